/*
 * Tests the components that put translated texts and fonts onto text objects, and the glyphs of
 * the built-in fonts. Each test builds a small tree of entities in the scene of a LanguageHost,
 * adds a TranslatedLabel or TranslatedFont, and steps the host so that the component does its
 * first work. Language changes then go through the manager or Loc, and the assertions read what
 * reached the texts.
 */
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Text;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

[Collection(GameCollection.Name)]
public class TranslatedTextTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets a host of its own,
    /// disposed afterwards.
    /// </summary>
    readonly LanguageHost run = new();

    public void Dispose() => run.Dispose();

    /// <summary>A label object with a screen text of its own, an inactive child text and a world text below it.</summary>
    (Entity root, RecordedText own, RecordedText child, TextRenderer mesh) MakeTexts()
    {
        var root = new Entity("Label");
        run.manager.entity.scene!.Add(root);
        var own = root.AddComponent<RecordedText>();
        var child = new Entity("Child");
        child.SetParent(root);
        var inner = child.AddComponent<RecordedText>();
        // The child is switched off only after its text has been added, which gives the tests an
        // inactive text to be reached or passed over.
        child.SetActive(false);
        var meshEntity = new Entity("Mesh");
        meshEntity.SetParent(root);
        var mesh = meshEntity.AddComponent<TextRenderer>();
        return (root, own, inner, mesh);
    }

    [Fact]
    public void ALabelShowsItsTextAndFollowsEveryChangeOfLanguage()
    {
        var (root, own, _, mesh) = MakeTexts();
        var label = root.AddComponent<TranslatedLabel>();
        label.Selector = new TranslationVariable("Cancel");
        run.host.Step(1);

        Assert.Equal("Cancel", own.text);
        Assert.Equal("Cancel", mesh.text);
        Assert.True(own.rebuilds > 0);

        // No step follows this switch, so the label must update while the call runs, on the screen
        // text and the world text alike.
        run.manager.LoadAndSetLanguage(new LanguageReference("French", false, "Français"));
        Assert.Equal(Loc.current.Cancel.ToString(), own.text);
        Assert.NotEqual("Cancel", own.text);
        Assert.Equal(own.text, mesh.text);

        // Once destroyed, it no longer listens.
        EngineObject.Destroy(label);
        // A step passes before the next switch, so the label need not stop listening at the very
        // moment of the destroy call. After it the text must not turn into the German "Abbrechen".
        run.host.Step(1);
        run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch"));
        Assert.NotEqual("Abbrechen", own.text);
    }

    [Fact]
    public void ALabelReachesTheFirstTextBelowItEvenWhenInactive()
    {
        var root = new Entity("Label");
        run.manager.entity.scene!.Add(root);
        var child = new Entity("Child");
        child.SetParent(root);
        var inner = child.AddComponent<RecordedText>();
        child.SetActive(false);
        var label = root.AddComponent<TranslatedLabel>();
        // A key that the table lacks shows as an empty text and raises no exception.
        label.Selector = new TranslationVariable("No such key");
        run.host.Step(1);
        Assert.Equal("", inner.text);

        label.Selector = new TranslationVariable("Close");
        // Refresh applies the new selector at once, without another step.
        label.Refresh();
        Assert.Equal("Close", inner.text);
    }

    [Fact]
    public void AFontFollowsTheLanguageOnTheFirstActiveText()
    {
        var (root, own, child, _) = MakeTexts();
        root.AddComponent<TranslatedFont>();
        run.host.Step(1);
        Assert.Same(run.manager.currentFont, own.font);
        // The inactive child gets no font, unlike the label, which does write to an inactive text.
        Assert.Null(child.font);

        var table = TranslationSerializer.CreateInstance();
        table.fields["Font"] = TranslationText.FromString(LanguageFonts.HINDI);
        // SetLanguage makes the table's font current and Loc.Set raises the change. In this order
        // the new font is already in place when listeners are called.
        run.manager.SetLanguage(table);
        Loc.Set("Hindi test", table);

        Assert.Equal(LanguageFonts.HINDI, own.font.name);
    }

    [Fact]
    public void AFontGoesToTheWorldTextWhenThereIsNoScreenText()
    {
        var root = new Entity("Sign");
        run.manager.entity.scene!.Add(root);
        var mesh = root.AddComponent<TextRenderer>();
        root.AddComponent<TranslatedFont>();
        var table = TranslationSerializer.CreateInstance();
        table.fields["Font"] = TranslationText.FromString(LanguageFonts.CHINESE);
        // The font is chosen before the first step, so the component picks it up without any
        // change being raised.
        run.manager.SetLanguage(table);

        run.host.Step(1);

        Assert.Equal(LanguageFonts.CHINESE, mesh.font.name);
    }

    [Theory]
    [InlineData("normal", "Ж")]
    [InlineData("normal", "Ş")]
    [InlineData("normal", "Ω")]
    [InlineData("chinese", "中")]
    [InlineData("japanese", "あ")]
    [InlineData("korean", "한")]
    [InlineData("hindi", "ह")]
    public void EveryBuiltInFontCoversItsScript(string name, string sample)
    {
        var font = run.manager.fonts.Single(f => f.name == name).Get();
        Assert.NotNull(font);
        var codepoint = char.ConvertToUtf32(sample, 0);
        Assert.True(font.HasCharacter(codepoint));
        // Having the character is not enough; the glyph must also have something to draw.
        Assert.False(font.GetGlyph(codepoint, 32).isEmpty);
    }
}
