/*
 * Checks how AdaptModule.UpdateAdaptation matches the offers of trigger modules with the receivers
 * of adapt modules, using bare parts and no running host. The helpers place parts and append
 * offers facing up and receivers facing down, so a pair at one place fits unless a test changes
 * it. Each fitting test then passes its parts to UpdateAdaptation, where the order of the parts
 * can decide who gets an offer, and reads the output, the occupancy and the differences written to
 * the receiver. The last test covers what Initialize records for the fairing cone fix.
 */
using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Modules.Adapt;

public class AdaptModuleTests
{
    static readonly Vector2 Up = Vector2.UnitY, Down = -Vector2.UnitY;

    /// <summary>
    /// Composed_Float is built from text, so the number is written in round-trip form with a
    /// decimal point whatever the machine's culture; 4.0005 must arrive as exactly that float.
    /// </summary>
    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    static Part PartAt(float x, float y)
    {
        var part = PartFixtures.Bare();
        part.transform.localPosition = new Vector3(x, y, 0);
        return part;
    }

    /// <summary>A trigger point on the part's trigger module (made on first use), facing up unless told otherwise.</summary>
    static AdaptTriggerPoint Offer(Part part, float x, float y, float output, Vector2? normal = null,
        AdaptType type = AdaptType.Fuselage, float offset = 0)
    {
        var module = part.entity.GetComponent<AdaptTriggerModule>() ?? part.entity.AddComponent<AdaptTriggerModule>();
        var point = new AdaptTriggerPoint
        {
            position = new Composed_Vector2(new Vector2(x, y)), normal = normal ?? Up, output = new Composed_Float(F(output)),
            type = type, outputOffset = offset,
        };
        // Appending keeps the offers in the order of the calls, and Initialize runs again after
        // each one so that it covers the new point too.
        module.points = [.. module.points, point];
        module.Initialize();
        return point;
    }

    /// <summary>A point receiver facing down on the part's adapt module (made on first use), accepting 0.5 to 4.</summary>
    static AdaptModule.Point Receiver(Part part, float x, float y, float defaultOutput = 1, params AdaptPriority[] priority)
    {
        var module = Module(part);
        var point = new AdaptModule.Point
        {
            position = new Composed_Vector2(new Vector2(x, y)), normal = Down,
            adaptRange = new MinMaxRange { min = new Composed_Float("0.5"), max = new Composed_Float("4") },
            defaultOutput = new Composed_Float(F(defaultOutput)), priority = priority,
        };
        module.adaptPoints = [.. module.adaptPoints, point];
        return point;
    }

    /// <summary>
    /// Looks the module up before adding one, so a test can call this after Receiver to set flags
    /// on the same module.
    /// </summary>
    static AdaptModule Module(Part part) => part.entity.GetComponent<AdaptModule>() ?? part.entity.AddComponent<AdaptModule>();

    /// <summary>
    /// Both points lie at (0, 2) in the world. The output is the offer's value plus both offsets: 3
    /// + 0.25 + 0.5 = 3.75.
    /// </summary>
    [Fact]
    public void AReceiverTakesTheOfferFacingItAndOccupiesIt()
    {
        var tank = PartAt(0, 0);
        var offer = Offer(tank, 0, 2, 3, offset: 0.25f);
        var fuselage = PartAt(0, 2);
        var point = Receiver(fuselage, 0, 0);
        point.outputOffset = 0.5f;

        AdaptModule.UpdateAdaptation([tank, fuselage]);

        Assert.Equal(3.75f, point.output.Value);
        Assert.True(point.isOccupied.Value);
        Assert.Same(point, offer.Occupied);
    }

    /// <summary>
    /// MaxValue picks 3 only if that offer was found. Swapping the two positions puts the 3 on
    /// either side of the point, so a search that misses a neighbouring cell on one side gives 1 in
    /// one of the rows.
    /// </summary>
    [Theory]
    [InlineData(0.98f, 1.02f, 1f)]     // 0.04 apart around the cell border at x = 1: both reach the point between
    [InlineData(1.02f, 0.98f, 1f)]
    [InlineData(0.98f, 1.06f, 1.02f)]  // 0.04 to the right, beyond the four cells around the nearest corner
    [InlineData(1.06f, 0.98f, 1.02f)]
    public void EveryOfferWithinReachIsACandidate(float lowX, float highX, float pointX)
    {
        var tank = PartAt(0, 0);
        Offer(tank, lowX, 0, 1);
        Offer(tank, highX, 0, 3);
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, pointX, 0, 1, AdaptPriority.MaxValue);
        AdaptModule.UpdateAdaptation([tank, fuselage]);
        Assert.Equal(3f, point.output.Value);
    }

    /// <summary>
    /// The reach is 0.05 and the accepted range 0.5 to 4, widened by 0.001 at both ends. A value
    /// inside the slack is written as it is, not clamped: 4.0005 stays 4.0005. In the two distance
    /// rows the offer equals the default 1, so only isOccupied tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0.0495f, 1f, true)]     // just within reach, in the cell left of the four nearest ones
    [InlineData(0.0505f, 1f, false)]
    [InlineData(0f, 4.0005f, true)]     // the range's end, with its 0.001 of slack
    [InlineData(0f, 4.002f, false)]
    [InlineData(0f, 0.4995f, true)]
    [InlineData(0f, 0.498f, false)]
    public void OffersCountWithinReachAndRange(float dx, float value, bool taken)
    {
        var tank = PartAt(0, 0);
        Offer(tank, 0.03f - dx, 0.025f, value);
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, 0.03f, 0.025f, 1);
        AdaptModule.UpdateAdaptation([tank, fuselage]);
        Assert.Equal(taken, point.isOccupied.Value);
        Assert.Equal(taken ? value : 1f, point.output.Value);
    }

    [Fact]
    public void WithNoOfferTheDefaultIsWrittenAndTheDifferencesCleared()
    {
        var tank = PartAt(0, 0);
        Offer(tank, 0, 0, 2, normal: Down);   // faces the same way: not an offer
        Offer(tank, 0, 0, 2, type: AdaptType.Fairing);
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, 0, 0, 1.5f);
        // Stale results from an earlier fit: an update that finds no offer has to overwrite all
        // four values, not just skip the point.
        point.output.Value = 2;
        point.isOccupied.Value = true;
        point.differenceX.Value = 0.3f;
        point.differenceY.Value = -0.2f;

        AdaptModule.UpdateAdaptation([tank, fuselage]);

        Assert.Equal((1.5f, false, 0f, 0f), (point.output.Value, point.isOccupied.Value, point.differenceX.Value, point.differenceY.Value));
    }

    /// <summary>
    /// Through the extra kind the output is 2 + 0.2 + 0.5 = 2.7; the point's own offset of 9 must
    /// stay out of it. With the kind switched off the default 1 is written.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 2.7f)]   // the extra kind adds its own offset to the offer's
    [InlineData(false, 0.5f, 1f)]    // switched off: not accepted
    public void ExtraKindsAreAcceptedWhileTheyApply(bool apply, float extraOffset, float expected)
    {
        var tank = PartAt(0, 0);
        Offer(tank, 0, 0, 2, type: AdaptType.Fairing, offset: 0.2f);
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, 0, 0, 1);
        point.outputOffset = 9;   // for offers of its own kind only
        point.extraTypes = [new AdaptModule.ExtraType { apply = new Bool_Reference { localValue = apply }, type = AdaptType.Fairing, outputOffset = extraOffset }];
        AdaptModule.UpdateAdaptation([tank, fuselage]);
        Assert.Equal(expected, point.output.Value, 5);
    }

    /// <summary>
    /// Both offers score 2 under MaxValue, so the score leaves the offset out; otherwise the second
    /// would win with 2.2. The expected 2.1 is the first offer's 2 + 0.1.
    /// </summary>
    [Fact]
    public void EqualScoresKeepTheOfferFoundFirst()
    {
        var first = PartAt(0, 0);
        Offer(first, 0, 0, 2, offset: 0.1f);
        var second = PartAt(0, 0);
        Offer(second, 0, 0, 2, offset: 0.2f);
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, 0, 0, 1, AdaptPriority.MaxValue);
        AdaptModule.UpdateAdaptation([first, second, fuselage]);
        Assert.Equal(2.1f, point.output.Value, 5);
    }

    /// <summary>
    /// The offers lie 0.01, 0.01 and 0.03 away with values 1, 3 and 2. MinDistance ties the first
    /// two, and the 3 at x = -0.01 wins although it was added second, because cells are searched
    /// from the left. ClosestValue measures from the default 2.1, so 2 wins by 0.1 against 0.9 and
    /// 1.1.
    /// </summary>
    [Theory]
    [InlineData(new[] { AdaptPriority.MinDistance }, 3f)]   // a tie: the left cell is searched first
    [InlineData(new[] { AdaptPriority.MaxDistance }, 2f)]
    [InlineData(new[] { AdaptPriority.MinValue }, 1f)]
    [InlineData(new[] { AdaptPriority.ClosestValue }, 2f)]
    [InlineData(new[] { AdaptPriority.MinDistance, AdaptPriority.MinValue }, 1f)]   // the tie goes to the next rule
    public void PriorityRulesNarrowTheCandidatesInOrder(AdaptPriority[] rules, float expected)
    {
        var tank = PartAt(0, 0);
        Offer(tank, 0.01f, 0, 1);
        Offer(tank, -0.01f, 0, 3);
        Offer(tank, 0.03f, 0, 2);
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, 0, 0, 2.1f, rules);
        AdaptModule.UpdateAdaptation([tank, fuselage]);
        Assert.Equal(expected, point.output.Value);
    }

    /// <summary>
    /// With a NaN default each distance to it is NaN too, and NaN compares as neither smaller nor
    /// larger. No candidate can then be picked, and both offers must stay free.
    /// </summary>
    [Fact]
    public void CandidatesThatAllScoreNotANumberAreNoOffer()
    {
        var tank = PartAt(0, 0);
        var a = Offer(tank, 0, 0, 1);
        var b = Offer(tank, 0.01f, 0, 2);
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, 0, 0, 1, AdaptPriority.ClosestValue);
        point.defaultOutput.Value = float.NaN;
        AdaptModule.UpdateAdaptation([tank, fuselage]);
        Assert.False(point.isOccupied.Value);
        Assert.Null(a.Occupied);
        Assert.Null(b.Occupied);
    }

    /// <summary>
    /// Both receivers sit on the single offer of 2, and the loser falls back to its default 1.
    /// Presetting the first output to 2, the very value the offer would give, is what marks it as
    /// the present holder.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 2f)]   // the later part writes first and takes the offer
    [InlineData(true, 2f, 1f)]    // a part that already shows the offer (a loaded build) keeps it
    public void AnOfferGoesToOneReceiverOnly(bool firstAlreadyShowsIt, float firstOutput, float secondOutput)
    {
        var tank = PartAt(0, 0);
        var offer = Offer(tank, 0, 0, 2);
        var a = PartAt(0, 0);
        var first = Receiver(a, 0, 0, 1);
        var b = PartAt(0, 0);
        var second = Receiver(b, 0, 0, 1);
        if (firstAlreadyShowsIt) first.output.Value = 2;

        AdaptModule.UpdateAdaptation([tank, a, b]);

        Assert.Equal((firstOutput, secondOutput), (first.output.Value, second.output.Value));
        Assert.Same(firstAlreadyShowsIt ? first : second, offer.Occupied);
    }

    /// <summary>
    /// The looker reads the offer's 2 without claiming it, so Occupied still names the holder and
    /// both points show the same value.
    /// </summary>
    [Fact]
    public void IgnoringOccupancyTakesAHeldOfferAndLeavesItWithItsHolder()
    {
        var tank = PartAt(0, 0);
        var offer = Offer(tank, 0, 0, 2);
        var holderPart = PartAt(0, 0);
        var holder = Receiver(holderPart, 0, 0, 1);
        var looker = PartAt(0, 0);
        var point = Receiver(looker, 0, 0, 1);
        Module(looker).ignoreOccupied = true;

        AdaptModule.UpdateAdaptation([tank, holderPart, looker]);

        Assert.Equal((2f, 2f), (holder.output.Value, point.output.Value));
        Assert.Same(holder, offer.Occupied);
    }

    /// <summary>
    /// The offer faces down, so both receivers are turned up to meet it. The looker ignores
    /// occupancy, which leaves the fix as the only difference between the rows: without it the
    /// output is 2 + 0.4 = 2.4, with it the default 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]    // a separator's offer that another point holds is refused, occupancy ignored or not
    [InlineData(false, 2.4f)]
    public void TheSeparatorFixRefusesHeldSeparatorOffers(bool fix, float expected)
    {
        var separator = PartAt(0, 0);
        var offer = Offer(separator, 0, 0.1f, 2, normal: Down, offset: 0.4f);
        var holderPart = PartAt(0, 0);
        var holder = Receiver(holderPart, 0, 0.1f, 1);
        holder.normal = Up;
        var looker = PartAt(0, 0);
        var point = Receiver(looker, 0, 0.1f, 1);
        point.normal = Up;
        Module(looker).ignoreOccupied = true;
        Module(looker).applySeparatorFix = fix;

        AdaptModule.UpdateAdaptation([separator, holderPart, looker]);

        Assert.Same(holder, offer.Occupied);
        Assert.Equal(expected, point.output.Value, 5);
    }

    [Theory]
    [InlineData(0.1f, true)]      // above the point
    [InlineData(0f, false)]       // level with it
    public void TheSeparatorFixTakesSeparatorOffersOnlyFromAbove(float offerY, bool taken)
    {
        var separator = PartAt(0, 0);
        Offer(separator, 0, offerY, 2, normal: Down, offset: 0.4f);
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, 0, 0, 1);
        // An area is needed here because an offer 0.1 above is beyond the 0.05 reach of a point
        // receiver. The area spans -1 to 1, so it holds both tested heights and only the fix can
        // refuse one.
        point.reciverType = ReceiverType.Area;
        point.normal = Up;
        point.inputArea = new Composed_Rect { position = new Composed_Vector2(new Vector2(-1, -1)), size = new Composed_Vector2(new Vector2(2, 2)) };
        Module(fuselage).applySeparatorFix = true;
        AdaptModule.UpdateAdaptation([separator, fuselage]);
        Assert.Equal(taken, point.isOccupied.Value);
    }

    /// <summary>
    /// Seen from the fairing at (0, 2), the tank's first offer at world (1.5, 3) lies at (1.5, 1),
    /// which is what the differences report. The area ends at x = -1 + 2.46 = 1.46, and the margin
    /// stretches that to 1.51. The second offer would win under MaxValue with 2.5 if it were not
    /// outside.
    /// </summary>
    [Fact]
    public void AnAreaReceiverTakesAnOfferInsideItsAreaAndGivesItsOffset()
    {
        var tank = PartAt(1, 0);
        Offer(tank, 0.5f, 3, 1.5f);
        Offer(tank, 3, 3, 2.5f);     // outside the area
        var fairing = PartAt(0, 2);
        var point = Receiver(fairing, 0, 0, 1, AdaptPriority.MaxValue);
        point.reciverType = ReceiverType.Area;
        point.inputArea = new Composed_Rect { position = new Composed_Vector2(new Vector2(-1, 0)), size = new Composed_Vector2(new Vector2(2.46f, 2)) };   // 1.5 lies within its 0.05 margin

        AdaptModule.UpdateAdaptation([tank, fairing]);

        Assert.Equal((1.5f, 1.5f, 1f), (point.output.Value, point.differenceX.Value, point.differenceY.Value));
    }

    [Fact]
    public void ToggledOffersCountOnlyWhileEnabled()
    {
        var tank = PartAt(0, 0);
        var offer = Offer(tank, 0, 0, 2);
        offer.toggle = true;
        offer.enabled.Value = false;
        var fuselage = PartAt(0, 0);
        var point = Receiver(fuselage, 0, 0, 1);
        AdaptModule.UpdateAdaptation([tank, fuselage]);
        Assert.False(point.isOccupied.Value);
        // Here the change takes effect through the update call that follows, so each state of the
        // switch needs its own update.
        offer.enabled.Value = true;
        AdaptModule.UpdateAdaptation([tank, fuselage]);
        Assert.True(point.isOccupied.Value);
    }

    /// <summary>
    /// The two offers are at different places, each with a receiver of its own, yet they share slot
    /// 7. Once the second receiver holds that slot the first finds its offer taken and writes its
    /// default 1. The holder is kept in the trigger module's occupied table under the share index.
    /// </summary>
    [Fact]
    public void SharedOccupancyGivesOneOfTheSharingOffersOnly()
    {
        var tank = PartAt(0, 0);
        var left = Offer(tank, -1, 0, 2);
        var right = Offer(tank, 1, 0, 2);
        left.shareIsOccupied = right.shareIsOccupied = true;
        left.shareIndex = right.shareIndex = 7;
        var a = PartAt(-1, 0);
        var first = Receiver(a, 0, 0, 1);
        var b = PartAt(1, 0);
        var second = Receiver(b, 0, 0, 1);

        AdaptModule.UpdateAdaptation([tank, a, b]);

        Assert.Equal((1f, 2f), (first.output.Value, second.output.Value));
        Assert.Same(second, tank.entity.GetComponent<AdaptTriggerModule>()!.occupied[7]);
    }

    /// <summary>
    /// The build mixes the cases that could flip back and forth: bottom holds the offer of 3, top
    /// has no offer and shows its default, and the area receiver holds the fairing offer of 2.5. A
    /// receiver must recognise its own hold on an offer and not treat it as taken by another.
    /// </summary>
    [Fact]
    public void ASecondUpdateChangesNothing()
    {
        var tank = PartAt(0, 0);
        Offer(tank, 0, 2, 3);
        var shared = Offer(tank, 0, 2, 2.5f, type: AdaptType.Fairing);
        var fuselage = PartAt(0, 2);
        var bottom = Receiver(fuselage, 0, 0, 1, AdaptPriority.MaxValue);
        var top = Receiver(fuselage, 0, 1, 1);
        var fairing = PartAt(0, 2);
        var area = Receiver(fairing, 0, 0, 1);
        area.reciverType = ReceiverType.Area;
        area.type = AdaptType.Fairing;
        area.inputArea = new Composed_Rect { position = new Composed_Vector2(new Vector2(-1, -1)), size = new Composed_Vector2(new Vector2(2, 2)) };
        Part[] build = [tank, fuselage, fairing];
        AdaptModule.UpdateAdaptation(build);
        var before = Snapshot(bottom, top, area);

        int changes = 0;
        foreach (var point in new[] { bottom, top, area })
        {
            point.output.OnChange += () => changes++;
            point.isOccupied.OnChange += () => changes++;
            point.differenceX.OnChange += () => changes++;
            point.differenceY.OnChange += () => changes++;
        }
        // Zeroed after subscribing, so that a handler called while it is being added would not
        // count as a change made by the update.
        changes = 0;
        AdaptModule.UpdateAdaptation(build);

        Assert.Equal(0, changes);
        Assert.Equal(before, Snapshot(bottom, top, area));
        Assert.Same(area, shared.Occupied);
    }

    /// <summary>
    /// A recorded width of -1 stands for none yet, and only then does Initialize copy the current
    /// width, here 2.5. An existing 1.5 survives, so initializing again cannot replace the starting
    /// width with an adapted one.
    /// </summary>
    [Theory]
    [InlineData(true, -1f, 2.5f)]    // records the width it starts with
    [InlineData(true, 1.5f, 1.5f)]   // already recorded: kept
    [InlineData(false, -1f, -1f)]
    public void TheFairingConeFixRecordsTheStartingWidthOnce(bool fix, float original, float expected)
    {
        var module = Module(PartAt(0, 0));
        module.applyFairingConeFix = fix;
        module.original.Value = original;
        module.width.Value = 2.5f;
        module.Initialize();
        Assert.Equal(expected, module.original.Value);
    }

    /// <summary>
    /// Joins the four written values of each point into one string, so a single comparison covers
    /// them all. Both sides are formatted in the same run, so culture does not matter.
    /// </summary>
    static string Snapshot(params AdaptModule.Point[] points) => string.Join(";", points.Select(p =>
        $"{p.output.Value},{p.isOccupied.Value},{p.differenceX.Value},{p.differenceY.Value}"));
}
