/*
 * Runs PartsLoader over small folders written for the test, and checks the catalogue it builds and
 * the parts it creates. Folder gives a good base set, to which tests add broken files;
 * LoaderFolder collects the log lines and points Resources at itself until disposed. Record gives
 * a saved part with more variables than the Tank declares, which shows what creation keeps, drops
 * or stores for writing back. One test runs the loader as a service under a host, where reading
 * happens at wake and the results are asked for later. Another sets the static CareerManager and
 * must clear it again.
 */
using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts.Loading;

[Collection(GameCollection.Name)]
public class PartsLoaderTests
{
    /// <summary>
    /// The smallest picture entry the loader accepts, pasted into the texture files below.
    /// </summary>
    const string Stretch = "{ \"textures\": [ { \"texture\": \"Grey.png\", \"ideal\": 1 } ] }";

    /// <summary>
    /// Plain is a colour texture; Round is a shape texture that names the shadow "Soft" by its file
    /// name. Tank declares one saved variable, size = 1, and has one group of two variants that set
    /// it to 2 and 3.
    /// </summary>
    static LoaderFolder Folder() => new LoaderFolder()
        .Picture("Part Textures/Textures/Grey.png")
        .File("Part Textures/Shadow Textures/Soft.json", "{ \"texture\": " + Stretch + " }")
        .File("Part Textures/Plain.json", "{ \"colorTex\": " + Stretch + ", \"tags\": [\"tank\"] }")
        .File("Part Textures/Round.json", "{ \"shapeTex\": " + Stretch + ", \"shadowTex\": \"Soft\", \"tags\": [\"tank\"] }")
        .Part("Parts/Tank.json", "Tank", ", \"doubleVariables\": { \"saves\": [ { \"name\": \"size\", \"save\": true, \"value\": 1 } ] }",
            ", \"variants\": [ { \"variants\": [ { \"changes\": [ { \"name\": \"size\", \"numberValue\": 2 } ] }, { \"changes\": [ { \"name\": \"size\", \"numberValue\": 3 } ] } ] } ]");

    [Fact]
    public void A_good_folder_loads_every_texture_part_and_variant_without_a_line()
    {
        using var f = Folder();
        var loader = f.Loader();
        Assert.Empty(f.lines);
        Assert.Equal(["Plain"], loader.colorTextures.Keys);
        // The shadow was only a name in the file; here it must have become the loaded object.
        Assert.Equal("Soft", loader.shapeTextures["Round"].shadowTex!.name);
        Assert.Equal(["Tank"], loader.parts.Keys);
        // One group with two variants gives the indices 0 and 1 in group 0.
        Assert.Equal(["Tank_0_0", "Tank_0_1"], loader.partVariants.Keys);
    }

    [Fact]
    public void Each_bad_definition_is_one_line_naming_it_and_the_good_ones_still_load()
    {
        using var f = Folder();
        // Nine files are added but only seven lines are expected, because those under "Parts/Test"
        // and "Parts/New Build" are skipped without a word.
        f.File("Part Textures/NoPictures.json", "{ \"colorTex\": { \"textures\": [] } }")
            .File("Part Textures/NoSegments.json", "{ \"multiple\": true, \"colorTex\": " + Stretch + " }")
            .File("Part Textures/NoShadow.json", "{ \"shapeTex\": " + Stretch + " }")
            .File("Part Textures/LostShadow.json", "{ \"shapeTex\": " + Stretch + ", \"shadowTex\": \"Removed\", \"icon\": null }")
            .File("Part Textures/Copies/Plain.json", "{ \"colorTex\": " + Stretch + " }")
            .File("Parts/Broken.json", "{ \"name\": \"Broken\", \"components\": [ { \"component\": \"NoSuchModule\" } ] }")
            .Part("Parts/Z/Tank.json", "Tank")
            .Part("Parts/Test/Trial.json", "Trial")
            .Part("Parts/New Build/Later.json", "Later");
        var loader = f.Loader();

        Assert.Equal(7, f.lines.Count);
        // Single with a condition demands exactly one matching line, so a problem reported twice
        // fails as well.
        Assert.Single(f.lines, l => l.Contains("NoPictures.json") && l.Contains("at least one picture"));
        Assert.Single(f.lines, l => l.Contains("NoSegments.json") && l.Contains("without segments"));
        Assert.Single(f.lines, l => l.Contains("NoShadow.json") && l.Contains("no shadow"));
        // A shadow named in the pack form but not among the built-in shadows reads as none: a layer with nothing to draw.
        Assert.Single(f.lines, l => l.Contains("LostShadow.json") && l.Contains("'Removed'"));
        // For a repeated name the line must give both paths, so the reader can tell which two
        // files clash.
        Assert.Single(f.lines, l => l.Contains("Part Textures/Plain.json") && l.Contains("Part Textures/Copies/Plain.json"));
        Assert.Single(f.lines, l => l.Contains("Broken.json") && l.Contains("NoSuchModule"));
        Assert.Single(f.lines, l => l.Contains("Parts/Z/Tank.json") && l.Contains("Parts/Tank.json"));
        // The first of a repeated name is kept; disabled sub-folders are not loaded at all.
        Assert.Equal(["Tank"], loader.parts.Keys);
        // Both belong to the Tank read first; the second Tank has no variants and must not replace
        // it.
        Assert.Equal(2, loader.partVariants.Count);
        Assert.Equal(["Plain"], loader.colorTextures.Keys);
    }

    // Notes on which thread each line arrived.
    sealed class ThreadLog : ILog
    {
        public readonly List<(string line, int thread)> lines = new();
        /// <summary>
        /// The thread is noted at the moment of the call, since it cannot be found out afterwards.
        /// </summary>
        public void Log(string message) => lines.Add((message, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void Under_a_host_the_catalogue_read_at_wake_is_whole_when_first_asked_for_and_its_problems_reach_the_main_thread()
    {
        // Declared before the folder and therefore disposed after it, so the host outlives the
        // files its loaders read.
        using var host = new HeadlessHost();
        using var f = Folder();
        f.File("Parts/Broken.json", "{ \"name\": \"Broken\", \"components\": [ { \"component\": \"NoSuchModule\" } ] }");
        var scene = host.runtime.scenes.CreateLoaded("Parts");

        // Asked for at once: the first use waits for the read.
        var log = new ThreadLog();
        var asked = new Entity("Parts Loader");
        // Kept inactive until the log is set and the entity is in the scene. Activating it wakes
        // the loader and starts the read, and a log set later could miss lines.
        asked.SetActive(false);
        var loader = asked.AddComponent<PartsLoader>();
        loader.log = log;
        scene.Add(asked);
        asked.SetActive(true);
        // No frame has been stepped, so this getter has to wait for the read to finish. The checks
        // after it then see a complete catalogue.
        Assert.Equal(["Tank"], loader.parts.Keys);
        Assert.Equal(["Tank_0_0", "Tank_0_1"], loader.partVariants.Keys);
        Assert.Equal("Soft", loader.shapeTextures["Round"].shadowTex!.name);
        var line = Assert.Single(log.lines);
        Assert.Contains("NoSuchModule", line.line);
        // The line must arrive on the thread that asked, even though the files may be read on
        // another one.
        Assert.Equal(Environment.CurrentManagedThreadId, line.thread);

        // Never asked for: the engine's error log still gets the line within a few frames.
        scene.Create("Unasked").AddComponent<PartsLoader>();
        // Stops as soon as the error appears and gives up after 400 frames. With 5 ms of sleep per
        // frame that allows the read about two seconds or more.
        for (int i = 0; i < 400 && !host.errors.Any(e => e.message.Contains("NoSuchModule")); i++)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Single(host.errors, e => e.message.Contains("Broken.json") && e.message.Contains("NoSuchModule"));
    }

    /// <summary>
    /// Tank declares "size" but not "extra", "lit" or "label". A new record is built on each call,
    /// so a test can compare against a fresh one after a part has used the first.
    /// </summary>
    static PartSave Record(string name) => new()
    {
        name = name,
        position = new Vector2(2, 3),
        orientation = new Orientation(-1, 1, 90),
        temperature = 40,
        NUMBER_VARIABLES = new() { ["size"] = 4, ["extra"] = 7 },
        TOGGLE_VARIABLES = new() { ["lit"] = true },
        TEXT_VARIABLES = new() { ["label"] = "A" },
        burns = new BurnMark.BurnSave { intensity = 1 },
    };

    [Fact]
    public void An_unknown_part_becomes_a_placeholder_that_writes_its_record_back()
    {
        using var f = Folder();
        var loader = f.Loader();
        var holder = new Entity("Holder");

        // Delete applies to locked parts, not unknown ones: "Ghost" still comes back as a part and
        // counts as owned and unlocked.
        var part = loader.CreatePart(Record("Ghost"), holder, null, LockedPartHandling.Delete, out var state)!;

        Assert.Equal(OwnershipState.OwnedAndUnlocked, state);
        Assert.Equal("Ghost", part.name);
        Assert.Same(holder, part.entity.parent);
        // The placeholder shows no burn mark although the record has burns. They are only kept,
        // and appear again in the save below.
        Assert.Null(part.burnMark);
        var again = new PartSave(part);
        // Compared as JSON, so a field lost or changed on the way through the placeholder fails
        // the test.
        Assert.Equal(Vyrn.IO.JsonWrapper.ToJson(Record("Ghost")), Vyrn.IO.JsonWrapper.ToJson(again));
        Assert.NotNull(again.burns);
        Assert.Equal(0.1f, part.mass.Value);
    }

    [Fact]
    public void A_known_part_takes_only_the_variables_it_declares()
    {
        using var f = Folder();
        var loader = f.Loader();
        var part = loader.CreatePart(Record("Tank"), null, null, LockedPartHandling.Allow, out _)!;

        // The record's position is flat, so z becomes 0.
        Assert.Equal(new Vector3(2, 3, 0), part.transform.localPosition);
        Assert.Equal(90f, part.orientation.orientation.Value.z);
        Assert.Equal(40f, part.temperature);
        // The record's 4 replaces the authored 1, whereas "extra" is dropped because Tank does not
        // declare it. A placeholder would have kept it.
        Assert.Equal(4.0, part.variablesModule.doubleVariables.GetVariable("size")!.Value);
        Assert.Null(part.variablesModule.doubleVariables.GetVariable("extra"));
        Assert.NotNull(part.burnMark);
    }

    [Theory]
    [InlineData(LockedPartHandling.Allow, "Tank")]
    [InlineData(LockedPartHandling.UsePlaceholder, "placeholder")]
    [InlineData(LockedPartHandling.Delete, null)]
    public void A_locked_part_is_kept_replaced_or_left_out_by_the_handling(LockedPartHandling handling, string? made)
    {
        using var f = Folder();
        var loader = f.Loader();
        // The career knows the variants but has no part packs, so nothing unlocks the Tank.
        var career = new Entity("Career").AddComponent<CareerManager>();
        career.mode = Vyrn.WorldBase.WorldMode.Mode.Career;
        career.partVariants = loader.partVariants;
        career.partPacks = new Dictionary<string, PartPack>();
        // A static that the loader's ownership check reads; the finally block clears it so that
        // later tests do not run in this career.
        CareerManager.main = career;
        try
        {
            // Results and states keep the order and length of the input. A part left out by Delete
            // is a null in its place, so index 1 remains the Tank.
            var result = loader.CreateParts([Record("Ghost"), Record("Tank")], null, null, handling, out var states);

            // The state tells whether the part is unlocked and is the same for the three
            // handlings; only the returned part differs.
            Assert.Equal([OwnershipState.OwnedAndUnlocked, OwnershipState.NotUnlocked], states);
            Assert.Equal("Ghost", result[0]!.name);
            var second = result[1];
            if (made == null) Assert.Null(second);
            else if (made == "placeholder")
            {
                Assert.NotNull(second!.GetComponent<PlaceholderPart>());
                // The extra variable survives, which shows that the placeholder holds the record
                // and not the Tank's own variable list.
                Assert.Equal(7.0, second.variablesModule.doubleVariables.GetVariable("extra")!.Value);
            }
            else Assert.Null(second!.GetComponent<PlaceholderPart>());
        }
        finally
        {
            CareerManager.main = null;
        }
    }

    [Fact]
    public void A_variant_applies_its_changes_and_group_minus_one_is_the_part_as_authored()
    {
        using var f = Folder();
        var loader = f.Loader();
        var tank = loader.parts["Tank"];

        // Index 1 of group 0 is the second variant, which sets size to 3.
        Assert.Equal(3.0, loader.CreatePart(loader.partVariants["Tank_0_1"], false).variablesModule.doubleVariables.GetVariable("size")!.Value);
        // With -1 for group and index no changes are applied, so size keeps the authored 1. This
        // also shows that building the variant above left the template untouched.
        Assert.Equal(1.0, loader.CreatePart(new VariantRef(tank, -1, -1), false).variablesModule.doubleVariables.GetVariable("size")!.Value);
    }

    [Fact]
    public void Duplicates_are_unparented_copies_with_the_source_state()
    {
        using var f = Folder();
        var loader = f.Loader();
        var holder = new Entity("Holder");
        var source = loader.CreatePart(Record("Tank"), holder, null, LockedPartHandling.Allow, out _)!;
        // Changed after creation from the record's 4, so a copy made from the old record and not
        // from the live part would show 4.
        source.variablesModule.doubleVariables.GetVariable("size")!.Value = 5;

        var copy = loader.DuplicateParts("Parts", [source])[0];

        Assert.NotSame(source, copy);
        // The source sits under holder but the copy has no parent; its local position is still
        // carried over unchanged.
        Assert.Null(copy.entity.parent);
        Assert.Equal(source.transform.localPosition, copy.transform.localPosition);
        Assert.Equal(5.0, copy.variablesModule.doubleVariables.GetVariable("size")!.Value);
        Assert.Equal(40f, copy.temperature);
        Assert.NotNull(copy.burnMark);
    }
}
