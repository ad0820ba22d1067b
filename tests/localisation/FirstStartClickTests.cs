/*
 * Boots the configured game headless over a temporary storage root, waits for the Home scene and
 * for the splash to hide, then feeds pointer and key events into InputState at the centre of the
 * 日本語 label. The host steps between those events let frames see move, press and release in turn,
 * and Loc reports the result.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

/// <summary>The first start as a player meets it: the language list over Home answers a mouse click through the input manager.</summary>
[Collection(GameCollection.Name)]
public class FirstStartClickTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-first-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost host = null!;

    public void Dispose()
    {
        // Still null when the test fails before assigning it, despite the null! initialiser.
        host?.Dispose();
        // Loc is static, so the picked Japanese would otherwise stay in force for later tests.
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Fact]
    public void AMouseClickOnALanguageOfTheFirstStartListPicksIt()
    {
        Screen.SetSize(1280, 720);
        host = new HeadlessHost(Path.Combine(root, "Data")).Start(GameStart.Configure);
        Assert.True(host.RunUntil(() => Scenes.activeScene?.name == "Home_PC", 20));
        Assert.True(host.RunUntil(() => !BaseServices.sceneLoader.splash!.activeSelf, 400));
        host.Step(10);
        Canvas.ForceUpdateCanvases();
        var label = Canvas.allCanvases.SelectMany(c => c.entity.GetComponentsInChildren<Label>(false)).First(l => l.text == "日本語");
        var rect = label.GetComponent<RectTransform>()!.worldRect;
        // Aims at the middle: a label at x 600 and 80 wide is clicked at 640.
        InputState.PushPointer(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        host.Step(1);
        InputState.PushKeyDown(KeyCode.MouseLeft);
        host.Step(3);
        // Released well inside the click time (a fifth of a second).
        InputState.PushKeyUp(KeyCode.MouseLeft);
        host.Step(5);
        Assert.Equal("Japanese", Loc.languageName);
    }
}
