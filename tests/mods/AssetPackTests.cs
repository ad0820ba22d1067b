/*
 * Writes asset packs into a temporary mods folder, runs the whole mods loading over them and
 * checks what reached the part catalogue, the mods list and the load log. Everything a test needs
 * on disk, and any stored switch, must be in place before the rig's Load call. The cases cover
 * packs that add parts, packs that are refused with a row, packs that fail with log lines, name
 * clashes, switched-off packs and the move of an older mods folder. The rig clears the shared list
 * and log when it is disposed.
 */
using ModLoader;
using ModLoader.UI;
using Vyrn.Builds;
using Vyrn.Parts;
using Xunit;
using static Vyrn.Tests.Mods.ModsRig;

namespace Vyrn.Tests.Mods;

[Collection(GameCollection.Name)]
public class AssetPackTests
{
    /// <summary>
    /// Three parts for three cases: one tagged with the pack's own new category, one in a subfolder
    /// tagged with a built-in category, and one whose tag sits on the variant group and not on the
    /// variant.
    /// </summary>
    static (string, string)[] GadgetPack(string info) =>
    [
        ("pack_info.txt", info),
        ("Pick Categories/Gadgets.json", "{ \"name\": \"Gadgets\", \"displayName\": { \"TranslatableName\": \"Gadgets\", \"plainText\": true } }"),
        ("Parts/Gadget Box.json", PartTemplate("Gadget Box", "Gadgets")),
        ("Parts/Structure/Pack Beam.json", PartTemplate("Pack Beam", "Structural")),
        ("Parts/Hidden Bit.json", PartTemplate("Hidden Bit", null, groupCategory: "Structural")),
    ];

    [Fact]
    public void A_pack_adds_parts_to_a_built_in_category_and_to_a_new_one_after_the_built_ins()
    {
        using var rig = new ModsRig();
        rig.Zip("gadgets.zip", GadgetPack(Info("Gadgets", "3", "Ada", "Boxes and beams")));
        // Lists made from the catalogue are told once, when the loading has ended, to be made again.
        int changes = 0;
        rig.loader.CatalogueChanged += () => { changes++; Assert.True(ModsLoading.loaded); };
        rig.Load();
        Assert.Equal(1, changes);

        // An empty log shows that nothing in the pack was skipped with an error; the row alone
        // would not tell.
        Assert.Equal("", ModsLoading.loadLog.ToString());
        var row = Assert.Single(ModsMenu.modList);
        Assert.Equal((ModType.AssetsPack, "Gadgets", "3", "Ada", "Boxes and beams", "gadgets.zip"), (row.type, row.name, row.version, row.author, row.description, row.saveName));
        var builtIn = rig.loader.pickCategories.Values.ToList();
        var categories = PickGrid.CollectCategories(rig.loader.partVariants.Values, _ => true, builtIn);
        Assert.Equal("Gadgets", categories[^1].tag.name);
        // The template has one group holding one variant, which gives the key "Gadget Box_0_0".
        Assert.Equal(["Gadget Box_0_0"], categories[^1].parts.Select(p => p.variant.GetKey()));
        var structural = categories.Single(c => c.tag == rig.loader.pickCategories["Structural"]);
        Assert.Contains(structural.parts, p => p.variant.part.name == "Pack Beam");
        // Group-level tags do not count: the part is registered but offered nowhere.
        Assert.True(rig.loader.parts.ContainsKey("Hidden Bit"));
        Assert.DoesNotContain(categories.SelectMany(c => c.parts), p => p.variant.part.name == "Hidden Bit");
    }

    [Fact]
    public void A_pack_part_is_built_saved_and_made_again_from_its_record()
    {
        using var rig = new ModsRig();
        rig.Zip("gadgets.zip", GadgetPack(Info("Gadgets")));
        rig.Load();
        var made = rig.loader.CreatePart(rig.loader.partVariants["Gadget Box_0_0"], false);
        made.transform.localPosition = new System.Numerics.Vector3(2, 3, 0);
        var saves = PartSave.CreateSaves([made]);
        // Going through JSON text makes the second part depend on what the record holds, not on
        // objects shared with the first.
        var text = Vyrn.IO.JsonWrapper.ToJson(saves, false);
        var again = rig.loader.CreatePart(Vyrn.IO.JsonWrapper.FromJson<PartSave[]>(text)![0], null, null, LockedPartHandling.Allow, out _)!;
        Assert.Equal("Gadget Box", again.entity.name);
        // Checked besides the name, so that a placeholder carrying the same name does not pass.
        Assert.Null(again.GetComponent<PlaceholderPart>());
        Assert.Equal(new System.Numerics.Vector2(2, 3), new System.Numerics.Vector2(again.transform.localPosition.X, again.transform.localPosition.Y));
    }

    /// <summary>
    /// The keys found in the file pick the message. CodeAssembly wins over AndroidBuild when both
    /// are there, and AndroidBuild means the wrong platform even when its value is null. Bytes that
    /// are not JSON, and JSON with neither key, both count as unreadable.
    /// </summary>
    public static TheoryData<string, byte[], string> Refusals => new()
    {
        { "code.pack", "{ \"AndroidBuild\": \"AAAA\", \"CodeAssembly\": \"AAAA\" }"u8.ToArray(), AssetPackLoader.HasCode },
        { "phone.pack", "{ \"AndroidBuild\": \"AAAA\" }"u8.ToArray(), AssetPackLoader.WrongPlatform },
        { "empty.pack", "{ \"AndroidBuild\": null }"u8.ToArray(), AssetPackLoader.WrongPlatform },
        { "noise.bin", [1, 2, 3, 250, 7], AssetPackLoader.CannotDeserialize },
        { "other.json", "{ \"parts\": [] }"u8.ToArray(), AssetPackLoader.CannotDeserialize },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_pack_file_that_is_no_desktop_archive_is_listed_with_its_refusal(string file, byte[] bytes, string description)
    {
        using var rig = new ModsRig();
        // The built-in parts are already loaded, so the check compares with this count and not
        // with zero.
        int parts = rig.loader.parts.Count;
        Write(Path.Combine(rig.AssetPacks, file), bytes);
        rig.Load();
        var row = Assert.Single(ModsMenu.modList);
        Assert.Equal((file, "n/a", "n/a", description), (row.name, row.version, row.author, row.description));
        Assert.Equal(parts, rig.loader.parts.Count);
        Assert.Equal("", ModsLoading.loadLog.ToString());
    }

    [Fact]
    public void Packs_that_do_not_load_give_two_lines_each_no_row_and_no_part()
    {
        using var rig = new ModsRig();
        var variants = rig.loader.partVariants.Count;
        // Three ways to fail: a part naming a type that is no part component, an archive with
        // 10,000 entries, and a file that has the zip signature but no archive behind it.
        rig.Zip("foreign.zip", ("Parts/Odd.json", PartTemplate("Odd", "Structural", extraComponent: ", { \"component\": \"System.IO.File\" }")));
        rig.Zip("huge.zip", Enumerable.Range(0, 10_000).Select(i => ($"Parts/n{i}.txt", new byte[] { 1 })).ToArray());
        Write(Path.Combine(rig.AssetPacks, "broken.zip"), [(byte)'P', (byte)'K', 3, 4, 0, 0, 9]);
        rig.Load();

        Assert.Empty(ModsMenu.modList);
        Assert.Equal(variants, rig.loader.partVariants.Count);
        Assert.False(rig.loader.parts.ContainsKey("Odd"));
        var lines = LogLines;
        // Packs are handled in the order the storage lists them, so the expected lines are built
        // from that listing and not from the order of writing.
        var order = Listed(rig.AssetPacks, folders: false);
        Assert.Equal(order.Select(f => "Failed to load asset pack: " + f), lines.Where((_, i) => i % 2 == 0));
        var why = order.Zip(lines.Where((_, i) => i % 2 == 1)).ToDictionary(p => p.First, p => p.Second);
        Assert.Contains("System.IO.File", why["foreign.zip"]);
        Assert.Contains("10000 entries", why["huge.zip"]);
        Assert.NotEmpty(why["broken.zip"]);
    }

    [Fact]
    public void A_pack_part_named_like_a_built_in_one_leaves_the_part_but_takes_its_variant_keys()
    {
        using var rig = new ModsRig();
        var builtIn = rig.loader.parts["Fuel Tank"];
        rig.Zip("a.zip", ("Parts/Tank.json", PartTemplate("Fuel Tank", "Structural")), ("Parts/Box.json", PartTemplate("Box", "Structural")));
        rig.Zip("b.zip", ("Parts/Box.json", PartTemplate("Box", "Tanks")));
        // Both packs define Box, and the listing decides which comes first. If a.zip does, the
        // part registered as Box keeps the Structural tag while the key Box_0_0 leads to the
        // variant tagged Tanks; otherwise the two are swapped.
        var (first, later) = Listed(rig.AssetPacks, folders: false)[0] == "a.zip" ? ("Structural", "Tanks") : ("Tanks", "Structural");
        rig.Load();
        Assert.Same(builtIn, rig.loader.parts["Fuel Tank"]);
        // The two tables part ways on a clash: parts keeps its first entry, while partVariants
        // takes the last one written.
        Assert.NotSame(builtIn, rig.loader.partVariants["Fuel Tank_0_0"].part);
        var firstBox = rig.loader.parts["Box"];
        Assert.Equal(first, firstBox.variants[0].variants[0].tags[0].tag!.name);
        Assert.Equal(later, rig.loader.partVariants["Box_0_0"].GetPickTags()[0].tag!.name);
    }

    [Fact]
    public void A_pack_colour_texture_named_like_a_registered_one_takes_the_registered_look()
    {
        using var rig = new ModsRig();
        var white = rig.loader.colorTextures["Color_White"];
        // The name inside the record counts, not the file name: White.txt clashes because it holds
        // "Color_White". Fresh.txt has a free name and shows that the pack was really loaded,
        // without which the unchanged white would prove nothing.
        rig.Zip("paint.zip", [("Textures/paint.png", Png()), ("Color Textures/White.txt", Utf8(ColorRecord("Color_White"))), ("Color Textures/Fresh.txt", Utf8(ColorRecord("Fresh_Paint")))]);
        rig.Load();
        Assert.Same(white, rig.loader.colorTextures["Color_White"]);
        Assert.Equal("paint", rig.loader.colorTextures["Fresh_Paint"].colorTex!.textures[0].texture!.name);
    }

    [Fact]
    public void A_switched_off_pack_is_opened_and_listed_in_full_but_adds_nothing()
    {
        using var rig = new ModsRig();
        rig.Zip("gadgets.zip", GadgetPack(Info("Gadgets", "3")));
        // Switches are stored under the pack's file name, not its display name, and have to be set
        // before Load reads them.
        ModsSettings.main.settings!.assetPacksActive["gadgets.zip"] = false;
        rig.Load();
        // The version 3 stands only in the pack's info entry, so seeing it in the row proves that
        // the archive was opened.
        Assert.Equal(("Gadgets", "3"), (Row("Gadgets").name, Row("Gadgets").version));
        Assert.False(rig.loader.parts.ContainsKey("Gadget Box"));
        Assert.DoesNotContain("Gadget Box_0_0", rig.loader.partVariants.Keys);
    }

    [Fact]
    public void A_pack_without_info_is_listed_by_its_file_name()
    {
        using var rig = new ModsRig();
        rig.Zip("bare.zip", ("Parts/Box.json", PartTemplate("Bare Box", "Structural")));
        rig.Load();
        Assert.Equal(("bare.zip", "Failed to load info and description"), (Row("bare.zip").name, Row("bare.zip").description));
        Assert.True(rig.loader.parts.ContainsKey("Bare Box"));
    }

    [Fact]
    public void The_old_mods_folder_is_moved_in_keeping_the_newer_file_and_loaded_in_the_same_start()
    {
        using var rig = new ModsRig();
        // The old folder lies beside the present one and differs by a space in place of the
        // underscore.
        var old = Path.Combine(Path.GetDirectoryName(rig.CustomAssets)!, "Custom Assets");
        Write(Path.Combine(old, "Texture Packs", "Moved", "pack_info.txt"), Info("Moved Pack"));
        var stale = Write(Path.Combine(old, "Notes.txt"), "old");
        var fresh = Write(Path.Combine(rig.CustomAssets, "Notes.txt"), "new");
        // Two clashes, one each way. The old Notes.txt is a day older than the present one, so
        // "new" stays; the present Kept.txt is two days old and the old folder's copy is just
        // written, so "newer" replaces it.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-1));
        var older = Write(Path.Combine(rig.CustomAssets, "Kept.txt"), "older");
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddDays(-2));
        Write(Path.Combine(old, "Kept.txt"), "newer");
        rig.Load();
        Assert.False(Directory.Exists(old));
        Assert.Equal(("new", "newer"), (File.ReadAllText(fresh), File.ReadAllText(older)));
        // The pack lay only in the old folder, so its row shows that the move comes before the
        // packs are looked for.
        Assert.Equal("Moved Pack", Row("Moved Pack").name);
    }
}
