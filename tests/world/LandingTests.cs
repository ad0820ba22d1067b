using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The catalogue's capsule under its parachute, let down over the default Earth away from the pad, flown headless
/// through the whole game: wherever it comes down it must come to rest and the recover button must show.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LandingTests : IDisposable
{
    static readonly string Blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Parachute.txt");

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public LandingTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The sea whose waves a test stilled, and their height, put back after the test.</summary>
    WaterModule? calmed;
    float calmedWaves;

    public void Dispose()
    {
        if (calmed != null) calmed.wavesSize.Y = calmedWaves;
        game.Dispose();
    }

    [Theory]
    [InlineData("sea", 30)] // deep water under the waves: it rides them upright
    [InlineData("hillside", 5)] // ground sloping at 31° to 37°: it must not slide away down the hill
    [InlineData("calm sea", 5)] // no waves: heavier above its waterline than the water rights, it must not turn over
    public void ACapsuleComingDownUnderItsParachuteComesToRestAndCanBeRecovered(string where, int settleSeconds)
    {
        game.Start("--world", "Test", "--launch", Blueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        game.Step(60);
        var pad = rocket.location.Value!;
        var planet = pad.planet;
        if (where == "calm sea") (calmed, calmedWaves) = (planet.data.water!, planet.data.water!.wavesSize.Y);
        if (calmed != null) calmed.wavesSize.Y = 0;
        double angle = Nearest(planet, Math.Atan2(pad.position.y, pad.position.x), where == "hillside" ? IsHillside : IsOpenSea);
        double ground = Math.Max(0, planet.GetTerrainHeightAtAngle(angle, false));

        var up = new Double2(Math.Cos(angle), Math.Sin(angle));
        rocket.physics.SetLocationAndState(new Location(pad.time, planet, up * (planet.Radius + ground + 450), up * -40), physics: true);
        game.Step(2);
        var use = new PartUseHandle(new PartUseContext(true), null);
        rocket.partHolder.GetModules<ParachuteModule>().Single().DeployParachute(use);
        Assert.True(use.success, "the parachute did not open");

        int frame = 0;
        for (; frame < 60 * 180 && !rocket.floating && !rocket.HasGroundContact; frame++) game.Step(1);
        Assert.True(rocket.floating || rocket.HasGroundContact, "the capsule never came down");
        output.WriteLine($"{where}: down after {frame / 60.0:F1} s at {ground:F0} m");

        // Settled soon; from then on recoverable, checked ten times a second for 20 s, and the button shows.
        var down = rocket.location.Value!.position;
        game.Step(60 * settleSeconds);
        for (int tick = 0; tick < 200; tick++)
        {
            game.Step(6);
            Assert.True(RecoverMenu.IsRecoverable(), $"not at rest {settleSeconds + tick / 10.0:F1} s after coming down: {rocket.RestSpeed:F2} m/s");
            if (where != "hillside") Assert.InRange(Tilt(rocket), -3, 3);
        }
        if (where == "hillside") Assert.InRange((rocket.location.Value!.position - down).magnitude, 0, 5);
        Assert.True(RecoverMenu.main!.recoverButton!.entity.activeSelf, "the recover button did not show");
        Assert.True(rocket.IsAlive() && rocket.destroyedBy is null, "the capsule broke on landing");
    }

    /// <summary>The capsule's turn from the planet's up where it is (degrees).</summary>
    static double Tilt(Rocket rocket)
    {
        var p = rocket.location.Value!.position;
        double a = rocket.rb2d.rotation - (Math.Atan2(p.y, p.x) * 180 / Math.PI - 90);
        return a - 360 * Math.Floor((a + 180) / 360);
    }

    /// <summary>The angle nearest <paramref name="from"/> (in steps of about 16 m) where the ground is as asked.</summary>
    static double Nearest(Planet planet, double from, Func<Planet, double, bool> wanted)
    {
        for (int i = 1; i < 100_000; i++)
            foreach (int side in new[] { 1, -1 })
                if (from + side * i * 0.00005 is var a && wanted(planet, a)) return a;
        throw new InvalidOperationException("no such ground near the pad");
    }

    /// <summary>At least 60 m of water under the sea level here and some 600 m either side.</summary>
    static bool IsOpenSea(Planet planet, double a) =>
        new[] { a - 0.002, a, a + 0.002 }.All(b => planet.GetTerrainHeightAtAngle(b, false) < -60);

    /// <summary>Dry ground sloping by 0.6 to 0.75 over 4 m.</summary>
    static bool IsHillside(Planet planet, double a)
    {
        double d = 2 / planet.Radius;
        double slope = Math.Abs(planet.GetTerrainHeightAtAngle(a + d, false) - planet.GetTerrainHeightAtAngle(a - d, false)) / 4;
        return planet.GetTerrainHeightAtAngle(a, false) > 20 && slope is > 0.6 and < 0.75;
    }
}
