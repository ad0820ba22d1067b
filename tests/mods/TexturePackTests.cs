/*
 * Loads texture packs from folders on disk through the mod loader and checks three results: the
 * texture tables, the rows of the mods menu and the text of the load log. A test builds a rig,
 * writes pack folders under its texture pack path, calls Load and then reads those results. The
 * first load also writes an Example folder, which the later tests copy, edit or delete before
 * loading again. Since the results sit in static members, they have to be read after the load they
 * describe and before the next one.
 */
using Vyrn.IO;
using ModLoader;
using ModLoader.UI;
using Xunit;
using static Vyrn.Tests.Mods.ModsRig;

namespace Vyrn.Tests.Mods;

/// <summary>
/// The tests read and change static state (ModsLoading, ModsMenu, ModsSettings). Sharing one
/// collection makes xUnit run them one after another, so a load in one test cannot overwrite the
/// log or menu another is reading.
/// </summary>
[Collection(GameCollection.Name)]
public class TexturePackTests
{
    [Fact]
    public void An_empty_mods_folder_loads_without_errors_and_writes_only_the_example()
    {
        using var rig = new ModsRig();
        rig.Load();
        Assert.True(ModsLoading.loaded);
        Assert.Equal("", ModsLoading.loadLog.ToString());
        Assert.Empty(ModsMenu.modList);
        // Load creates this folder itself, yet the menu list above is empty: the example is on
        // disk without counting as a pack.
        Assert.Equal(["Example"], Directory.GetDirectories(rig.TexturePacks).Select(Path.GetFileName));
    }

    [Fact]
    public void The_example_is_written_once_left_alone_when_edited_rewritten_when_deleted_and_never_loaded()
    {
        using var rig = new ModsRig();
        rig.Load();
        var example = Path.Combine(rig.TexturePacks, "Example");
        // Both sides are sorted because neither a directory listing nor dictionary keys promise an
        // order. The file name without its extension must equal the texture's key, so there is one
        // record for each registered texture.
        var colors = Directory.GetFiles(Path.Combine(example, "Color Textures")).Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(rig.loader.colorTextures.Keys.Order(), colors);
        Assert.Equal(rig.loader.shapeTextures.Keys.Order(), Directory.GetFiles(Path.Combine(example, "Shape Textures")).Select(Path.GetFileNameWithoutExtension).Order());
        Assert.Contains("\"DisplayName\": \"Example Textures\"", File.ReadAllText(Path.Combine(example, "pack_info.txt")));
        // Every picture a record names was written beside it.
        foreach (var record in Directory.GetFiles(example, "*.txt", SearchOption.AllDirectories).Where(f => !f.EndsWith("pack_info.txt")))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(record), "\"texture\": \"([^\"]+)\""))
                Assert.True(File.Exists(Path.Combine(example, "Textures", m.Groups[1].Value)), m.Groups[1].Value);

        // An edited example stays as the player left it, and is not a pack of its own.
        var edited = Path.Combine(example, "Color Textures", "Color_White.txt");
        // Text that cannot be parsed doubles as a probe: were the example read as a pack, this
        // file would leave an error in the log, which is asserted to be empty after the load.
        File.WriteAllText(edited, "not json");
        // Removing one record while the folder stays shows that the example is written as a whole:
        // a missing file inside an existing folder is not filled in again.
        File.Delete(Path.Combine(example, "Color Textures", "Color_Stripes.txt"));
        rig.Load();
        Assert.Equal("not json", File.ReadAllText(edited));
        Assert.False(File.Exists(Path.Combine(example, "Color Textures", "Color_Stripes.txt")));
        Assert.Empty(ModsMenu.modList);
        Assert.Equal("", ModsLoading.loadLog.ToString());

        // Only now is the folder itself gone, which is what makes the next load write it afresh.
        // The path in edited then names a new file, whose text starts as a JSON object instead of
        // the player's text.
        Directory.Delete(example, true);
        rig.Load();
        Assert.StartsWith("{", File.ReadAllText(edited));
        Assert.True(File.Exists(Path.Combine(example, "Color Textures", "Color_Stripes.txt")));
    }

    [Fact]
    public void A_copy_of_the_example_loads_as_a_pack_without_errors()
    {
        using var rig = new ModsRig();
        rig.Load();
        var example = Path.Combine(rig.TexturePacks, "Example");
        var copy = Path.Combine(rig.TexturePacks, "Copy");
        // The copy keeps the relative layout, because the records find their pictures through the
        // pack's own Textures folder.
        foreach (var file in Directory.GetFiles(example, "*", SearchOption.AllDirectories))
            Write(Path.Combine(copy, Path.GetRelativePath(example, file)), File.ReadAllBytes(file));
        // Held from before the second load, so that NotSame below proves the entry was replaced by
        // another object, while the size and tag checks prove that writing and reading back lost
        // neither.
        var stripes = rig.loader.colorTextures["Color_Stripes"];
        rig.Load();
        Assert.Equal("", ModsLoading.loadLog.ToString());
        Assert.Equal(("Example Textures", "Kelvane"), (Row("Example Textures").name, Row("Example Textures").author));
        var read = rig.loader.colorTextures["Color_Stripes"];
        Assert.NotSame(stripes, read);
        Assert.Equal(stripes.colorTex!.border_Top.uvSize, read.colorTex!.border_Top.uvSize);
        Assert.Equal(stripes.tags, read.tags);
        // A shape record refers to its shadow by name, so this checks that the reference was
        // resolved to a shadow texture on reading.
        Assert.Equal("Shadow_Cylinder", rig.loader.shapeTextures["Shape_Cylinder"].shadowTex!.name);
    }

    [Fact]
    public void An_example_texture_whose_name_is_a_path_writes_nothing_outside_the_example()
    {
        using var rig = new ModsRig();
        var white = rig.loader.colorTextures["Color_White"];
        // Registered before the load, since the example is written from the loader's tables during
        // it.
        rig.loader.colorTextures["../Escaped"] = white;
        rig.Load();
        Assert.False(File.Exists(Path.Combine(rig.TexturePacks, "Escaped.txt")));
        // The leading star accepts whatever the path characters were turned into. Exactly one
        // match means the texture was still written, as a flat file in its usual folder; had the
        // name been followed as a path, the count here would be zero.
        Assert.Single(Directory.GetFiles(Path.Combine(rig.TexturePacks, "Example", "Color Textures"), "*Escaped.txt"));
    }

    /// <summary>
    /// Pairs the text of pack_info.txt with the row it must give; null stands for no file. Failure
    /// is all or nothing: in the last case the JSON is valid and names the pack Shiny, but the
    /// missing icon discards that too, and the row falls back to the folder name Pack with n/a
    /// fields.
    /// </summary>
    public static TheoryData<string?, (string name, string version, string author, string description)> Infos => new()
    {
        { Info("Shiny", "2.1", "Ines", "Chrome tanks"), ("Shiny", "2.1", "Ines", "Chrome tanks") },
        { null, ("Pack", "n/a", "n/a", "No info and description") },
        { "{ broken", ("Pack", "n/a", "n/a", "Failed to load info and description") },
        { Info("Shiny", icon: "\"missing.png\""), ("Pack", "n/a", "n/a", "Failed to load info and description") },
    };

    [Theory]
    [MemberData(nameof(Infos))]
    public void A_pack_row_shows_its_info_or_says_why_not(string? info, (string name, string version, string author, string description) row)
    {
        using var rig = new ModsRig();
        var pack = Path.Combine(rig.TexturePacks, "Pack");
        Directory.CreateDirectory(pack);
        // The folder exists either way, so a pack without an info file still gets a row.
        if (info != null) Write(Path.Combine(pack, "pack_info.txt"), info);
        rig.Load();
        var data = Assert.Single(ModsMenu.modList);
        Assert.Equal((ModType.TexturesPack, "Pack"), (data.type, data.saveName));
        Assert.Equal(row, (data.name, data.version, data.author, data.description));
        // Nothing but the info file was put in the pack, so this folder was made by the load. That
        // happens even when the info failed to load.
        Assert.True(Directory.Exists(Path.Combine(pack, "Color Textures")));
    }

    [Fact]
    public void Pack_textures_replace_built_in_ones_the_later_pack_winning_and_bad_files_are_reported_in_order()
    {
        using var rig = new ModsRig();
        // Both packs hold the same files, so they compete for Color_White and fail in the same two
        // ways: Dropped is a picture where a JSON record is expected, and Lost is a good record
        // naming a picture that is not there.
        foreach (var name in new[] { "A Pack", "B Pack" })
        {
            var pack = Path.Combine(rig.TexturePacks, name);
            Write(Path.Combine(pack, "Textures", "paint.png"), Png());
            Write(Path.Combine(pack, "Color Textures", "White.txt"), ColorRecord("Color_White"));
            Write(Path.Combine(pack, "Color Textures", "Dropped.txt"), Png());
            Write(Path.Combine(pack, "Color Textures", "Lost.txt"), ColorRecord("Lost", "gone.png"));
        }
        // The expected order is taken from a folder listing instead of being assumed alphabetical,
        // since the file system decides it. Example is left out because it is never loaded.
        var listed = new Vyrn.IO.DefaultFolder(rig.TexturePacks).GetFolders(false).Select(f => f.Name).Where(n => n != "Example").ToArray();
        rig.Load();

        Assert.Equal(listed, ModsMenu.modList.Select(r => r.saveName));
        var lines = LogLines;
        // Two packs with two bad files each, and two lines for a failure: a heading naming texture
        // and pack, then the reason. Headings therefore stand at 0, 2, 4 and 6.
        Assert.Equal(8, lines.Length);
        Assert.Equal($"Failed to load Dropped texture in {listed[0]} pack:", lines[0]);
        Assert.Equal($"Failed to load Lost texture in {listed[0]} pack:", lines[2]);
        Assert.Equal("Can't find gone.png texture", lines[3]);
        Assert.Equal($"Failed to load Dropped texture in {listed[1]} pack:", lines[4]);
        // A record whose picture is missing is dropped entirely, not registered half filled.
        Assert.False(rig.loader.colorTextures.ContainsKey("Lost"));
        // The later pack's picture is the one in force.
        var white = rig.loader.colorTextures["Color_White"];
        // A loaded picture takes its file name without the extension as its name, so paint shows
        // that a pack's picture has displaced the built-in one.
        Assert.Equal("paint", white.colorTex!.textures[0].texture!.name);
        Assert.NotNull(white.colorTex.textures[0].texture);
    }

    [Fact]
    public void A_switched_off_pack_keeps_its_row_but_registers_nothing_and_gets_no_folders()
    {
        using var rig = new ModsRig();
        var pack = Path.Combine(rig.TexturePacks, "Off");
        Write(Path.Combine(pack, "pack_info.txt"), Info("Off Pack"));
        Write(Path.Combine(pack, "Textures", "paint.png"), Png());
        Directory.CreateDirectory(Path.Combine(pack, "Shadow Textures"));
        // The path resolves to Color Textures/New.txt in the pack. Shadow Textures is removed
        // again right after, so that its absence after the load shows no folders were made for
        // this pack.
        Write(Path.Combine(pack, "Shadow Textures", "..", "Color Textures", "New.txt"), ColorRecord("Brand_New"));
        Directory.Delete(Path.Combine(pack, "Shadow Textures"));
        // The switch is keyed by folder name, Off, and not by the display name Off Pack that the
        // row shows.
        ModsSettings.main.settings!.texturePacksActive["Off"] = false;
        ModsSettings.main.SaveAll();
        rig.Load();

        Assert.Equal(("Off Pack", "A pack"), (Row("Off Pack").name, Row("Off Pack").description));
        Assert.False(rig.loader.colorTextures.ContainsKey("Brand_New"));
        Assert.False(Directory.Exists(Path.Combine(pack, "Shadow Textures")));
        // The load must leave the player's choice as it was and not switch the pack back on.
        Assert.False(ModsSettings.main.settings!.texturePacksActive["Off"]);
    }
}
