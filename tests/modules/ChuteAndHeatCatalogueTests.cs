/*
 * Checks parts created from the game's data files: a parachute, a balloon, a heat shield and a
 * fuel tank that has been burnt. The constructor points the resource root at the data folder and
 * loads the part variants, and Make then turns a variant key into an initialized part for each
 * test. The tests use a part through its onPartUsed event or set its state by hand, then read its
 * modules and variables. The resource root is static, so Dispose must reset it or later tests
 * would inherit this folder.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Modules;

/// <summary>The catalogue's parachute and heat shield as a player meets them, and a burnt part stored and made again.</summary>
[Collection(GameCollection.Name)]
public class ChuteAndHeatCatalogueTests : IDisposable
{
    readonly ListLog loaderLog = new();
    readonly PartsLoader loader;

    public ChuteAndHeatCatalogueTests()
    {
        Vyrn.Engine.Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        var e = new Entity("Parts Loader");
        // The entity is made inactive before the loader is added, so the loader gets its log while
        // inactive and loads only through the explicit call below.
        e.SetActive(false);
        loader = e.AddComponent<PartsLoader>();
        // Set before Load so that messages from loading are collected too; the parachute test ends
        // by requiring this log to be empty.
        loader.log = loaderLog;
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
    }

    public void Dispose() => Vyrn.Engine.Resources.SetRoot(null);

    /// <summary>
    /// The key must name a loaded variant, such as "Parachute_0_0". InitializePart comes before the
    /// part is returned because the tests go straight to its modules and variables.
    /// </summary>
    Part Make(string key)
    {
        var part = loader.CreatePart(loader.partVariants[key], false);
        part.InitializePart();
        return part;
    }

    [Fact]
    public void TheParachuteIsUsedThroughItsPartAndOpensInStagesOnItsVariables()
    {
        var part = Make("Parachute_0_0");
        var chute = part.GetModules<ParachuteModule>().Single();
        Assert.Equal(2500, chute.maxDeployHeight);
        Assert.NotNull(chute.parachute);
        var log = new ListLog();
        chute.playerMessages = log;

        // No location yet counts as no air: refused, and the part stays in its stage.
        var refused = new PartUseHandle(new PartUseContext(true), null);
        // The result comes back through the handle, so the second use below takes a new one and
        // cannot inherit this refusal.
        part.onPartUsed.Invoke(refused);
        Assert.False(refused.success);
        Assert.Equal(["Cannot deploy parachute in a vacuum"], log.lines);

        // 1500 lies under the 2500 deploy limit asserted above, so height gives no reason to
        // refuse.
        chute.Location = AirFixture.At(AirFixture.Planet(), 1500);
        var used = new PartUseHandle(new PartUseContext(true), null);
        part.onPartUsed.Invoke(used);
        Assert.True(used.success);
        // Using the part moves only the target to its first stage, 1. Nothing steps time here, so
        // the test sets the later state itself.
        Assert.Equal(1, part.variablesModule!.doubleVariables.GetVariable("state_Target")!.Value);
        // Fully open it drags; cut it drags no more.
        chute.state.Value = 2;
        Assert.True(chute.drag.Evaluate(2) > chute.drag.Evaluate(1) && chute.drag.Evaluate(1) > 0);
        Assert.Equal(0, chute.drag.Evaluate(3));
        Assert.Empty(loaderLog.lines);
    }

    [Fact]
    public void TheBalloonInflatesWhenUsedAndLiftsItsOwnWeightInAirAsThickAsAtHome()
    {
        var part = Make("Balloon_0_0");
        var balloon = part.GetModules<BalloonModule>().Single();
        balloon.playerMessages = new ListLog();
        balloon.Location = AirFixture.At(AirFixture.Planet(density: 0.005), 100, vy: 0);   // air as thick as at home
        var used = new PartUseHandle(new PartUseContext(true), null);
        part.onPartUsed.Invoke(used);
        Assert.True(used.success);
        // The balloon's target goes straight to 2, where the parachute's first use stops at 1.
        Assert.Equal(2, part.variablesModule!.doubleVariables.GetVariable("state_Target")!.Value);
        balloon.state.Value = 2;
        Assert.True(balloon.BuoyantForce(balloon.Location) > part.mass.Value * 9.8);
    }

    [Fact]
    public void TheHeatShieldIsAHighToleranceShieldThatShowsIt()
    {
        var part = Make("Heat Shield_0_0");
        var shield = part.GetModules<HeatModule>().Single();
        Assert.True(shield.IsHeatShield);
        Assert.Equal("Heat tolerance: 6000°C", HeatInfoModule.ToleranceText(shield));
        Assert.Equal(part.Name, shield.Name);
    }

    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(0f, false)]
    public void ABurntPartIsMadeAgainWithItsMarkAndAnUnburntRecordWithout(float intensity, bool marked)
    {
        var tank = Make("Fuel Tank_0_0");
        var holder = new Entity("Parts Holder");
        var mark = tank.burnMark = tank.entity.AddComponent<BurnMark>();
        // The burn gets one top surface, 2 wide at y = 2, and an empty second list. Intensity is
        // the only thing that differs between the two cases.
        mark.SetBurn(new Vector2(0, -1), holder.transform, intensity, [new Line2(new Vector2(-1, 2), new Vector2(1, 2))], [], 1);
        var save = new PartSave(tank);
        // Even at intensity 0 the save holds a burn record; it is the making of the part from that
        // save that leaves the mark out.
        Assert.Equal(intensity, save.burns!.intensity);

        var again = loader.CreatePart(save, holder, null, LockedPartHandling.Allow, out _)!;
        Assert.Equal(marked, again.burnMark != null);
        if (!marked) return;
        // Comparing the text form of the restored surfaces with the saved text shows that the
        // lines survive the round trip.
        Assert.Equal(save.burns.top, BurnMark.LinesToText(again.burnMark!.burn!.topSurfaces));
        Assert.NotNull(again.burnMark.profileTexture);
        Assert.Contains(again.GetComponentsInChildren<Vyrn.Engine.Rendering.MeshFilter>(true),
            f => f.sharedMesh!.GetUVDimension(BurnMark.UvChannel) == 3);
    }
}
