/*
 * Checks the text that names the cheats switched on, first as a plain function over the cheat data
 * and then as a live label. CheatsText.Describe gives one translated name per line, and the
 * component writes that text to its TextAdapter when the cheats menu raises its toggle event or
 * the language changes.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Menus;

[Collection(GameCollection.Name)]
public class CheatsTextTests
{
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "infiniteFuel", "noBurnMarks" }, "Infinite Fuel\nNo Burn Marks\n")]
    // The table's order, whatever order they were switched on in; the build area and clipping are never named.
    [InlineData(new[] { "noHeatDamage", "unbreakableParts", "noAtmosphericDrag", "noGravity", "infiniteFuel", "noBurnMarks" },
        "Infinite Fuel\nNo Gravity\nNo Atmospheric Drag\nNo Collision Damage\nNo Heat Damage\nNo Burn Marks\n")]
    [InlineData(new[] { "infiniteBuildArea", "partClipping" }, "")]
    public void TheTextNamesTheCheatsThatAreOnInTheTablesOrder(string[] on, string expected)
    {
        var cheats = new CheatsMenu.Data();
        // The cases spell out field names of the data class, so renaming a field makes GetField
        // return null and the case throw.
        foreach (var name in on) typeof(CheatsMenu.Data).GetField(name)!.SetValue(cheats, true);
        Assert.Equal(expected, CheatsText.Describe(cheats));
    }

    [Fact]
    public void ASwitchedCheatOrAChangeOfLanguageRefreshesTheTextAtOnceAndNothingAfterItIsGone()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Cheats");
        var cheats = scene.Create("Cheats").AddComponent<CheatsMenu>();
        var label = UIBuilder.CreateLabel(UIBuilder.CreateCanvas(scene, "Canvas", new System.Numerics.Vector2(1280, 720)), "");
        var list = label.entity.AddComponent<CheatsText>();
        list.cheatsText = label.entity.AddComponent<TextAdapter>();
        list.cheatsText.plainText = label;
        host.Step();
        Assert.Equal("", label.text);

        cheats.settings.noGravity = true;
        // The flag is a plain field, so setting it tells nobody; the event brings the refresh,
        // here without a host step in between.
        cheats.onToggleCheat.Invoke();
        Assert.Equal("No Gravity\n", label.text);

        var english = Loc.current;
        var renamed = TranslationSerializer.CreateDefault();
        try
        {
            renamed.fields["No_Gravity_Name"] = TranslationText.FromString("Schwerelos");
            Loc.Set("Renamed", renamed);
            Assert.Equal("Schwerelos\n", label.text);
        }
        finally
        {
            // The language is static and shared with other tests, so the default goes back even
            // when the check above fails.
            Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        }

        EngineObject.Destroy(list.entity);
        // The step lets the destruction finish first. A handler still subscribed after it could
        // then fail on the dead label and show up in the host's errors.
        host.Step();
        cheats.settings.infiniteFuel = true;
        cheats.onToggleCheat.Invoke();
        Assert.Empty(host.errors);
    }
}
