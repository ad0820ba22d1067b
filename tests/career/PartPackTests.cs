/*
 * Loads part packs through ResourcesLoader and checks what comes out, once from the built-in data
 * folder and once from a folder the test writes. The first test gives the loaded packs and the
 * catalogue's variants to a career and compares the parts it owns with those of the Basics pack.
 * The second mixes a good pack file with unreadable ones and reads both the surviving pack and the
 * logged lines. Both need the part variants loaded first, because a pack names its parts by
 * variant key.
 */
using Vyrn.Career;
using Vyrn.Parts;
using Vyrn.Tests.Core.Storage;
using Vyrn.Tests.Modules;
using Vyrn.Tests.Parts.Loading;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The career's part packs as read from their folder, and the built-in Basics pack a new career starts with.</summary>
[Collection(GameCollection.Name)]
public class PartPackTests
{
    [Fact]
    public void ANewCareerOwnsTheBasicsPackAndTheCapsuleAndNothingElse()
    {
        using var catalogue = new Catalogue();
        var log = new LogScope();
        var packs = ResourcesLoader.LoadPartPacks(ResourcesLoader.PART_PACK_DATA_PATH, catalogue.loader.partVariants, log);
        Assert.True(log.isEmpty, log.ToString());
        var basics = packs["Basics"];
        Assert.Equal(7, basics.parts.Length);
        Assert.Equal(7, basics.Value);
        Assert.Equal(0, basics.cost);

        // Every variant of the parts a new career owns is free, so none of them is a research node of its own.
        var owned = basics.parts.Select(v => v.part.name).Append(CareerManager.CapsulePart).ToArray();
        // Seven pack parts plus the capsule give eight names only if no two pack variants share a
        // part and the capsule is not in the pack itself.
        Assert.Equal(8, owned.Distinct().Count());
        Assert.All(catalogue.loader.partVariants.Values.Where(v => owned.Contains(v.part.name)), v => Assert.Equal(0, v.GetVariant().cost));

        using var storage = new TempStorage();
        var career = storage.Spawn<CareerManager>();
        career.mode = WorldMode.Mode.Career;
        career.partVariants = catalogue.loader.partVariants;
        career.partPacks = packs;
        Assert.Equal(0, career.state.funds);
        // Both sides are sorted ordinally because the catalogue's dictionary order is no part of
        // the check. An extra owned part fails it just as a missing one does.
        Assert.Equal(owned.Order(StringComparer.Ordinal), catalogue.loader.parts.Values.Where(career.HasPart).Select(p => p.name).Order(StringComparer.Ordinal));
        Assert.True(basics.IsComplete);
        Assert.False(basics.GrayOut);
    }

    [Fact]
    public void APackFileThatCannotBeReadIsOneLineAndTheOthersLoad()
    {
        using var folder = new LoaderFolder();
        // One group holding one variant gives the key Tank_0_0, the only key the good pack can
        // resolve.
        folder.Part("Parts/Tank.json", "Tank", extra: ", \"variants\": [ { \"variants\": [ { \"changes\": [] } ] } ]")
            .File("Career_PartPacks/Good.json", "{\"displayName\": \"Good pack\", \"parts\": [\"Tank_0_0\", \"Gone_0_0\", \"Tank_0_0\"], \"center\": true, \"cost\": 2.5}")
            .File("Career_PartPacks/Torn.json", "{\"displayName\": \"Torn\", \"parts\": [")
            .File("Career_PartPacks/Free Money.json", "{\"parts\": [], \"cost\": -1}")
            .File("Career_PartPacks/Empty.json", "")
            .File("Career_PartPacks/Notes.txt", "not a pack");
        var loader = folder.Loader();

        var packs = ResourcesLoader.LoadPartPacks("Career_PartPacks", loader.partVariants, folder);

        var good = Assert.Single(packs).Value;
        Assert.Equal(("Good", "Good pack", true, 2.5), (good.name, good.displayName, good.center, good.cost));
        // Of the three listed keys, Gone_0_0 is unknown and the second Tank_0_0 is a repeat, so
        // one variant remains and the pack's Value is 1, not 2.
        Assert.Equal(["Tank_0_0"], good.parts.Select(v => v.GetKey()));
        Assert.Equal(1, good.Value);
        // One line for Gone_0_0 and one for each of the three refused files. The repeated key and
        // the text file add none.
        Assert.Equal(4, folder.lines.Count);
        Assert.Contains(folder.lines, l => l == "Part pack Good: no part variant Gone_0_0; it is left out of the pack");
        foreach (var file in new[] { "Torn.json", "Free Money.json", "Empty.json" })
            Assert.Contains(folder.lines, l => l.StartsWith("Career_PartPacks/" + file + ": ", StringComparison.Ordinal));
    }
}
