/*
 * Covers the mods list and its rows without loading a pack: rows are added by hand and the stored
 * switches, the row's look and its texts are read back. Switches are kept per kind of mod under
 * the save name. Where a test has to know what was stored and not just held in memory, it drops
 * the settings object, and the next use reads the file again.
 */
using ModLoader;
using ModLoader.UI;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Mods;

[Collection(GameCollection.Name)]
public class ModsListTests
{
    [Fact]
    public void A_row_added_again_keeps_its_stored_switch_and_a_new_one_starts_on()
    {
        using var rig = new ModsRig();
        ModsSettings.main.settings!.assetPacksActive["old.zip"] = false;
        ModsMenu.AddMod(new ModData { type = ModType.AssetsPack, saveName = "old.zip" });
        // Same save name but another kind: it must not pick up the "off" stored for the asset
        // pack.
        ModsMenu.AddMod(new ModData { type = ModType.TexturesPack, saveName = "old.zip" });
        ModsRig.NewSettings();
        Assert.Equal(new Dictionary<string, bool> { ["old.zip"] = false }, ModsSettings.main.settings!.assetPacksActive);
        Assert.Equal(new Dictionary<string, bool> { ["old.zip"] = true }, ModsSettings.main.settings!.texturePacksActive);
    }

    [Fact]
    public void Remove_takes_the_first_equal_row_only()
    {
        using var rig = new ModsRig();
        var a = new ModData { type = ModType.SolarSystem, name = "A", saveName = "A" };
        ModsMenu.AddMod(a);
        // The empty "with" makes a separate object with equal values, so removal has to compare by
        // value. Of the two equal rows one stays, together with the row that differs in its
        // description.
        ModsMenu.AddMod(a with { });
        ModsMenu.AddMod(a with { description = "other" });
        ModsMenu.RemoveMod(a with { });
        Assert.Equal(["", "other"], ModsMenu.modList.Select(r => r.description));
    }

    [Fact]
    public void A_row_fades_when_switched_off_and_counts_as_unchanged_when_switched_back()
    {
        using var rig = new ModsRig();
        var e = new Entity("Row");
        var row = e.AddComponent<ModElement>();
        row.canvasGroup = e.AddComponent<CanvasGroup>();
        var data = new ModData { type = ModType.TexturesPack, name = "Shiny", version = "2", author = "Ines", description = "Chrome", saveName = "Shiny" };
        ModsMenu.AddMod(data);
        row.DrawUI(data);
        Assert.Equal((1f, false), (row.canvasGroup.alpha, row.IsChanged));
        Assert.Equal("Type: Texture Assets Pack\nVersion: 2\nAuthor: Ines", ModElement.InfoText(data));

        row.toggleActive();
        Assert.Equal((ModElement.OffOpacity, true), (row.canvasGroup.alpha, row.IsChanged));
        ModsRig.NewSettings();
        Assert.False(ModsSettings.main.settings!.texturePacksActive["Shiny"]);
        // Drawing again takes the stored "off" as the new starting point. Two flips go on and back
        // to off, so the row is unchanged yet still faded: the comparison is with the state when
        // drawn, not with "on".
        row.DrawUI(data);
        row.toggleActive();
        row.toggleActive();
        Assert.False(row.IsChanged);
        Assert.Equal(ModElement.OffOpacity, row.canvasGroup.alpha);
    }

    [Fact]
    public void A_code_mod_row_says_first_that_it_cannot_run()
    {
        // The text depends on the passed data alone, so no rig is needed.
        var text = ModElement.DescriptionText(new ModData { type = ModType.Mod, description = "Adds things" });
        Assert.StartsWith("NOT SUPPORTED", text);
        Assert.EndsWith("\n\nAdds things", text);
    }

    [Fact]
    public void A_switched_off_solar_system_is_not_offered_for_new_worlds()
    {
        using var rig = new ModsRig();
        ModsSettings.main.settings!.solarSystemsActive["Twin"] = false;
        Assert.False(ModsSettings.IsSolarSystemOffered("Twin"));
        // A system with no stored switch counts as on; only a stored "off" hides it.
        Assert.True(ModsSettings.IsSolarSystemOffered("Never Listed"));
    }
}
