/*
 * Checks a career manager against a small catalogue of seven parts and two packs, built afresh by
 * a CareerRig in each test. The state is set either by writing to its unlock lists directly, which
 * tests only the answers, or through the manager's own calls, which also raise events, charge
 * funds and send analytics. Offers are then read back through the rig, which sorts the names
 * ordinally and fails if a variant is answered differently from its part. The rig must be
 * disposed, since its career, analytics and toast live in a headless run that it owns.
 */
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.WorldBase;
using Xunit;
using CareerState = Vyrn.World.WorldSave.CareerState;

namespace Vyrn.Tests.Careers;

/// <summary>What a career offers in each kind of world, what it charges and pays, and what its unlocks record and send.</summary>
[Collection(GameCollection.Name)]
public class CareerManagerTests
{
    /// <summary>
    /// Writes the two records that together finish the trees, one in the upgrade list and one in
    /// the part list. RecordCases shows that either one alone still leaves the Career Tank out.
    /// </summary>
    static void CompleteTrees(CareerManager career)
    {
        career.state.unlocked_Upgrades.Add("Landing");
        career.state.unlocked_Parts.Add("Engine Valiant_0_0");
    }

    /// <summary>
    /// The expected names stand in ordinal order because the rig sorts its offers that way. The
    /// Career Tank shows up only in the career row and the Sandbox Tank only in the sandbox row, so
    /// the challenge row has neither.
    /// </summary>
    public static TheoryData<WorldMode.Mode, string[]> ModeCases => new()
    {
        { WorldMode.Mode.Sandbox, ["Basic Engine", "CapsuleNew", "Chute", "Engine Valiant", "Sandbox Tank", "Tank"] },
        { WorldMode.Mode.Challenge, ["Basic Engine", "CapsuleNew", "Chute", "Engine Valiant", "Tank"] },
        // A career with both trees complete: everything its filter lets into a career.
        { WorldMode.Mode.Career, ["Basic Engine", "CapsuleNew", "Career Tank", "Chute", "Engine Valiant", "Tank"] },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void EveryPartIsOfferedSaveThoseItsModeFilterKeepsToAnotherKindOfWorld(WorldMode.Mode mode, string[] offered)
    {
        using var rig = new CareerRig(mode);
        // Without this a new career would withhold parts for want of an unlock, and the comparison
        // below could no longer tell that from the mode filter's refusal.
        if (mode == WorldMode.Mode.Career) CompleteTrees(rig.career);
        Assert.Equal(offered, rig.Offered());

        var filters = rig.loader.parts.Values.SelectMany(p => p.GetModules<CareerModeFilter>()).ToArray();
        // Two filters are the Career Tank's and the Sandbox Tank's. The count keeps the check
        // below from passing on an empty array.
        Assert.Equal(2, filters.Length);
        // For a filtered part the filter alone must decide here: in a career the Career Tank is
        // allowed and offered, and the Sandbox Tank is neither.
        Assert.All(filters, f => Assert.Equal(rig.career.HasPart((Vyrn.Parts.Part)f.entity.GetComponent<Vyrn.Parts.Part>()!), f.IsAllowed(mode)));
    }

    /// <summary>
    /// Nothing is unlocked in the rig's state, so each true answer comes from the mode and not from
    /// a record.
    /// </summary>
    [Theory]
    [InlineData(WorldMode.Mode.Sandbox)]
    [InlineData(WorldMode.Mode.Challenge)]
    public void OutsideACareerEveryUpgradeAndFeatureIsThePlayers(WorldMode.Mode mode)
    {
        using var rig = new CareerRig(mode);
        Assert.True(rig.career.HasUpgrade("Anything at all"));
        Assert.True(rig.career.HasFeature(CareerState.throttleFeature));
        Assert.True(rig.career.HasFeature(CareerState.heatShieldFeature));
        // The kind is a bare cast and the name matches no record, yet the answer is true. Inside a
        // career an unknown kind throws instead, as the feature lookup test shows.
        Assert.True(rig.career.HasFeature((CareerFeatureKind)7, "x"));
        Assert.True(rig.career.HasCompletedTrees());
    }

    /// <summary>
    /// Each row gives the recorded part keys, the recorded upgrades and the names then offered. In
    /// the last row the finished trees offer the Chute and the Tank although neither the Chutes
    /// pack nor a Tank variant is recorded.
    /// </summary>
    public static TheoryData<string[], string[], string[]> RecordCases => new()
    {
        // A new career: the Basics pack and the capsule.
        { [], [], ["Basic Engine", "CapsuleNew"] },
        // One variant unlocks the part, so its other variant too.
        { ["Tank_0_1"], [], ["Basic Engine", "CapsuleNew", "Tank"] },
        // Keys and packs the game no longer has, and names of another case, are passed over.
        { ["Gone_0_0", "tank_0_1"], ["No Such Pack", "chutes"], ["Basic Engine", "CapsuleNew"] },
        { [], ["Chutes"], ["Basic Engine", "CapsuleNew", "Chute"] },
        // Half of the completed trees is not enough.
        { [], ["Landing"], ["Basic Engine", "CapsuleNew"] },
        { ["Engine Valiant_0_0"], [], ["Basic Engine", "CapsuleNew", "Engine Valiant"] },
        { ["Engine Valiant_0_0"], ["Landing"], ["Basic Engine", "CapsuleNew", "Career Tank", "Chute", "Engine Valiant", "Tank"] },
    };

    [Theory]
    [MemberData(nameof(RecordCases))]
    public void ACareerOffersWhatItsRecordNames(string[] parts, string[] upgrades, string[] offered)
    {
        using var rig = new CareerRig();
        rig.career.state.unlocked_Parts.AddRange(parts);
        rig.career.state.unlocked_Upgrades.AddRange(upgrades);
        Assert.Equal(offered, rig.Offered());
        // A pack counts as complete only when its exact name is recorded: "chutes" does not do it,
        // nor do finished trees. Basics is complete in every row without being recorded.
        Assert.Equal(upgrades.Contains("Chutes"), rig.packs["Chutes"].IsComplete);
        Assert.True(rig.packs["Basics"].IsComplete);
    }

    [Fact]
    public void ACareerFeatureIsLookedUpExactlyInItsOwnList()
    {
        using var rig = new CareerRig();
        rig.career.state.unlocked_Parts.Add("Heat Shield_0_0");
        rig.career.state.unlocked_Upgrades.Add("Liquids 1");
        Assert.True(rig.career.HasFeature(CareerState.heatShieldFeature));
        Assert.True(rig.career.HasFeature(CareerState.throttleFeature));
        // The key is recorded, but among the parts, so asking for it as an upgrade fails. The next
        // line fails on letter case alone.
        Assert.False(rig.career.HasFeature(CareerFeatureKind.Upgrade, "Heat Shield_0_0"));
        Assert.False(rig.career.HasFeature(CareerFeatureKind.Upgrade, "liquids 1"));
        Assert.False(rig.career.HasUpgrade("Landing"));
        // The name is recorded as an upgrade, so the exception can only come from the kind, which
        // has no list to look in.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.career.HasFeature((CareerFeatureKind)2, "Liquids 1"));
    }

    /// <summary>
    /// Each row gives the funds, the cost, whether the purchase goes through and the funds
    /// afterwards. Funds equal to the cost are enough, 2.5 for 2.5 leaving 0, while a cost greater
    /// by 0.0000000001 is refused and takes nothing.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2.5, true, 0.0)]
    [InlineData(2.5, 1.0, true, 1.5)]
    [InlineData(0.0, 0.0, true, 0.0)]
    [InlineData(2.5, 2.5000000001, false, 2.5)]
    [InlineData(0.0, 0.001, false, 0.0)]
    // A negative or unknown cost would pay the player, or poison the funds.
    [InlineData(1.0, -1.0, false, 1.0)]
    [InlineData(1.0, double.NaN, false, 1.0)]
    [InlineData(1.0, double.PositiveInfinity, false, 1.0)]
    public void APurchaseIsPaidOnlyFromFundsThatCoverIt(double funds, double cost, bool bought, double after)
    {
        using var rig = new CareerRig();
        rig.career.state.funds = funds;
        int changes = 0, paid = 0;
        rig.career.OnFundsChange += () => changes++;
        // The rig's toast clock reads 7, so a start time of 7 afterwards means a message was shown
        // and -10 means none was.
        rig.toast.startTime = -10;

        Assert.Equal(bought, rig.career.TryBuy(cost, () => paid++));
        Assert.Equal(after, rig.career.state.funds);
        // A free purchase of 0 from 0 counts as bought too, so it raises the event and runs the
        // callback once, though the funds stay the same.
        Assert.Equal(bought ? 1 : 0, changes);
        Assert.Equal(bought ? 1 : 0, paid);
        // Only a cost beyond the funds tells the player so.
        Assert.Equal(!bought && cost >= 0 && double.IsFinite(cost) ? 7 : -10, rig.toast.startTime);
    }

    [Fact]
    public void RewardsAddToTheFundsAndAmountsNoFundsCouldHoldAreRefused()
    {
        using var rig = new CareerRig();
        int changes = 0;
        rig.career.OnFundsChange += () => changes++;
        rig.career.RewardFunds(0.25);
        rig.career.RewardFunds(1);
        // A refused amount must leave the funds alone and raise no event, which is why two changes
        // are expected after six calls.
        foreach (var bad in new[] { -0.5, double.NaN, double.NegativeInfinity, double.PositiveInfinity }) rig.career.RewardFunds(bad);
        Assert.Equal(1.25, rig.career.state.funds);
        Assert.Equal(2, changes);
        // Spends the sum of both rewards exactly. Quarters have exact binary forms, so 0.25 + 1
        // equals 1.25 without rounding and the purchase is covered.
        Assert.True(rig.career.TryBuy(1.25));
        Assert.Equal(0, rig.career.state.funds);
    }

    /// <summary>
    /// The saved lists must not grow when an unlock is repeated, while analytics gets an event for
    /// each call: four calls leave two records and four events.
    /// </summary>
    [Fact]
    public void AnUnlockIsRecordedOnceButSentEveryTime()
    {
        using var rig = new CareerRig();
        var tank = rig.loader.partVariants["Tank_0_1"];
        rig.career.UnlockPart(tank);
        rig.career.UnlockPart(tank);
        rig.career.UnlockUpgrade("Chutes");
        rig.career.UnlockUpgrade("Chutes");

        Assert.Equal(["Tank_0_1"], rig.career.state.unlocked_Parts);
        Assert.Equal(["Chutes"], rig.career.state.unlocked_Upgrades);
        Assert.Equal(["Unlock_Tank_0_1", "Unlock_Tank_0_1", "Unlock_Chutes", "Unlock_Chutes"], rig.analytics.names);
        Assert.All(rig.analytics.events, e => Assert.Empty(e.parameters));
        // Only variant 0_1 was unlocked, yet the other variant is owned too. The Chute on the next
        // line is owned through its pack, not through a part key.
        Assert.True(rig.career.HasPart(rig.loader.partVariants["Tank_0_0"]));
        Assert.True(rig.career.HasPart(rig.loader.parts["Chute"]));
    }

    [Fact]
    public void ANewRecordIsTakenAsItIsAndWhatItCannotHoldIsSetRightWithALine()
    {
        using var rig = new CareerRig();
        int loaded = 0;
        rig.career.OnStateLoaded += () => loaded++;
        var sound = new CareerState { funds = 3, unlocked_Parts = ["Tank_0_0"] };
        rig.career.SetState(sound);
        Assert.Same(sound, rig.career.state);
        Assert.Equal(1, loaded);
        // This has to be read before the damaged records go in, because the log keeps its lines
        // and is counted as a whole at the end.
        Assert.DoesNotContain(rig.storage.host.log, e => e.message.StartsWith("The career's", StringComparison.Ordinal));

        // The first record has unusable funds, a repeated part and a null entry; the second has
        // negative funds and no upgrade list at all.
        foreach (var (funds, parts, upgrades) in new (double, List<string>, List<string>)[]
        {
            (double.NaN, ["Tank_0_0", "Tank_0_0", null!], ["Chutes"]),
            (-2, ["Tank_0_0"], null!),
        })
        {
            var record = new CareerState { funds = funds, unlocked_Parts = parts, unlocked_Upgrades = upgrades };
            rig.career.SetState(record);
            // The record is repaired in place, so whoever handed it over sees the corrected values
            // as well.
            Assert.Same(record, rig.career.state);
            Assert.Equal(0, record.funds);
            Assert.Equal(["Tank_0_0"], record.unlocked_Parts);
            Assert.Equal(upgrades == null ? [] : ["Chutes"], record.unlocked_Upgrades);
        }
        // One load for the sound record and one for each damaged one: a repair does not raise the
        // event a second time.
        Assert.Equal(3, loaded);
        var lines = rig.storage.host.log.Select(e => e.message).Where(m => m.StartsWith("The career's", StringComparison.Ordinal)).ToArray();
        // Three lines are accounted for by the funds of both records and the repeated part of the
        // first, which leaves none for the missing upgrade list.
        Assert.Equal(3, lines.Length);
        Assert.All(lines, m => Assert.Contains(m.Contains("funds") ? "start at 0" : "kept once", m));
    }
}
