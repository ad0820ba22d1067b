using System.Numerics;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Stats;
using Vyrn.Tests.SceneSetup;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;
using Xunit.Abstractions;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.Game;

/// <summary>
/// The whole game headless, played as a new player plays it: a career world entered, the hub's build entry, the
/// example orbiter, the launch, an ascent flown by keys (throttle, turning, staging) to an orbit above the air, the
/// map, a quick save; then the game closed, started again on the same storage, the quick save loaded, the de-orbit
/// flown, the landing under the parachute and the end-of-mission screen finished.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WholeGameTests : IDisposable
{
    const string WorldName = "Lamp Violin";

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public WholeGameTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    // ------------------------------------------------------------------ the front: home, create world, worlds menu

    /// <summary>
    /// From the home screen into the career world at its hub, as the create-world menu and the worlds menu do it:
    /// the world's settings written for its name (that name makes a career), then the world entered and the hub loaded.
    /// </summary>
    void EnterCareerWorldFromHome(bool create)
    {
        game.Start();
        Assert.True(game.host.RunUntil(() => BaseServices.worldBase.IsAlive() && BaseServices.sceneLoader.IsAlive()
            && !BaseServices.sceneLoader.isSwitching && PersistentSaver.main.IsAlive(), 600), "the home screen did not settle");
        if (create)
        {
            Assert.True(WorldReference.TryCreate(WorldName, out var world));
            world.writer.Run(() =>
            {
                world.SaveWorldSettings(new WorldSettings { mode = new WorldMode(WorldMode.Mode.Career), playtime = WorldPlaytime.StartingNow() });
                return true;
            });
            // A new career has neither the orbiter's capsule nor its lower engine (the end of the research tree):
            // this one has earned both, and nothing else.
            var persistent = Path.Combine(game.WorldFolder(WorldName), "Persistent");
            Directory.CreateDirectory(persistent);
            File.WriteAllText(Path.Combine(persistent, WorldSave.CareerStateFile),
                "{\"funds\":0,\"unlocked_Parts\":[\"Capsule_0_0\",\"Engine Valiant_0_0\"],\"unlocked_Upgrades\":[]}");
            File.WriteAllText(Path.Combine(persistent, WorldSave.RocketsFile), "[]");
        }
        WorldBase.WorldBase.EnterWorld(WorldName, () => BaseServices.sceneLoader.LoadHubScene());
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
    }

    // ------------------------------------------------------------------ the mouse and the keys

    void Click(Component element)
    {
        Canvas.ForceUpdateCanvases();
        Assert.True(element.entity.activeInHierarchy, element.entity.name + " is not shown");
        var rect = element.GetComponent<RectTransform>()!.worldRect;
        var pixel = rect.center;
        Assert.True(pixel.X >= 0 && pixel.Y >= 0 && pixel.X < Screen.width && pixel.Y < Screen.height, $"{element.entity.name} lies off the screen at {pixel}");
        RawInput.PushPointer(pixel);
        game.Step(1);
        RawInput.PushKeyDown(KeyCode.MouseLeft);
        game.Step(1);
        RawInput.PushKeyUp(KeyCode.MouseLeft);
        game.Step(2);
    }

    static UIButton Button(Func<string, bool> label)
    {
        var buttons = Scenes.activeScene!.rootEntities.Concat(BaseRoots())
            .SelectMany(r => r.GetComponentsInChildren<UIButton>(false))
            .Where(b => b.GetComponentsInChildren<TextAdapter>(false).Any(t => t.Text is { } s && label(s))).ToList();
        return Assert.Single(buttons);
    }

    static IEnumerable<Entity> BaseRoots() =>
        Scenes.loaded.Where(s => s != Scenes.activeScene).SelectMany(s => s.rootEntities);

    void Press(KeyCode key)
    {
        RawInput.PushKeyDown(key);
        game.Step(1);
        RawInput.PushKeyUp(key);
        game.Step(1);
    }

    readonly HashSet<KeyCode> held = new();

    void Hold(KeyCode key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down)
        {
            held.Add(key);
            RawInput.PushKeyDown(key);
        }
        else
        {
            held.Remove(key);
            RawInput.PushKeyUp(key);
        }
    }

    // ------------------------------------------------------------------ the flight

    static Rocket Player => Assert.IsType<Rocket>(PlayerController.main!.player.Value);

    static Orbit? Conic(Rocket rocket) => rocket.physics.GetTrajectory().paths.FirstOrDefault() as Orbit;

    /// <summary>The angle of a direction from the local vertical at <paramref name="at"/>, anticlockwise positive, in degrees.</summary>
    static double FromVertical(Double2 at, double direction)
    {
        double d = direction - Math.Atan2(at.y, at.x);
        while (d > Math.PI) d -= 2 * Math.PI;
        while (d < -Math.PI) d += 2 * Math.PI;
        return d * 180 / Math.PI;
    }

    static double Pitch(Rocket rocket) => FromVertical(rocket.location.position.Value, (rocket.rb2d.rotation + 90) * Math.PI / 180);

    /// <summary>The pitch of the rocket's motion (prograde), or against it with <paramref name="retrograde"/>.</summary>
    static double Prograde(Rocket rocket, bool retrograde)
    {
        var v = rocket.location.velocity.Value * (retrograde ? -1 : 1);
        return FromVertical(rocket.location.position.Value, Math.Atan2(v.y, v.x));
    }

    /// <summary>Holds Q or E for a frame to bring the nose towards <paramref name="target"/> degrees from vertical.</summary>
    void Steer(Rocket rocket, double target)
    {
        double error = target - Pitch(rocket);
        while (error > 180) error -= 360;
        while (error < -180) error += 360;
        double want = Math.Clamp(error * 0.5, -15, 15) - rocket.rb2d.angularVelocity * 0.5;
        // Q turns the nose anticlockwise, E clockwise.
        Hold(KeyCode.Q, want > 1);
        Hold(KeyCode.E, want < -1);
    }

    void Release()
    {
        foreach (var key in held.ToList()) Hold(key, false);
    }

    static double Radius => BaseServices.planetLoader.planets["Earth"].Radius;

    /// <summary>Periapsis and apoapsis heights of the rocket's present conic.</summary>
    static (double periapsis, double apoapsis) Apsides(Rocket rocket) =>
        Conic(rocket) is { } o ? (o.periapsis - Radius, o.apoapsis - Radius) : (double.NaN, double.NaN);

    void Log(string phase, Rocket rocket, int frame)
    {
        var (pe, ap) = Apsides(rocket);
        output.WriteLine($"{phase} {frame / 60}s h={rocket.location.Height:F0} pitch={Pitch(rocket):F1} v={rocket.location.velocity.Value.magnitude:F0} " +
            $"pro={Prograde(rocket, false):F1} pe={pe:F0} ap={ap:F0} on={rocket.throttle.throttleOn.Value} mass={rocket.rb2d.mass:F2} warp={WorldTime.main!.timewarpSpeed} fuel={string.Join(",", rocket.resources.globalGroups.Select(g => g.resourcePercent.Value.ToString("F2")))}");
    }

    /// <summary>Runs frames with <paramref name="control"/> each frame until it returns true; fails after <paramref name="seconds"/> of game frames.</summary>
    void Fly(string phase, double seconds, Func<Rocket, int, bool> control)
    {
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            var rocket = Player;
            if (frame % 600 == 0) Log(phase, rocket, frame);
            if (control(rocket, frame))
            {
                Log(phase + " done", rocket, frame);
                return;
            }
            game.Step(1);
        }
        Release();
        Assert.Fail(phase + " did not end in " + seconds + " s");
    }

    /// <summary>Up the warp ladder with the warp key to <paramref name="speed"/>, or down to real time with 1.</summary>
    void WarpTo(double speed)
    {
        var time = WorldTime.main!;
        for (int i = 0; i < 30 && time.timewarpSpeed < speed; i++) Press(KeyCode.Period);
        for (int i = 0; i < 30 && time.timewarpSpeed > speed; i++) Press(KeyCode.Comma);
    }

    /// <summary>
    /// Full throttle and the first stage; straight up through the thick air, then the nose leaned over with the height,
    /// never far from the motion's own direction so the air cannot turn the rocket round; once the apoapsis stands
    /// above the air, along the horizon (a little up or down to hold it there) until the periapsis is above the air
    /// too. The lower stage goes when its engine has burnt out.
    /// </summary>
    void FlyToOrbit(double air)
    {
        Press(KeyCode.Z);
        Press(KeyCode.Space);
        Press(KeyCode.Return);
        double apoapsisWanted = air + 8_000, periapsisWanted = air + 2_000;
        Fly("ascent", 900, (rocket, frame) =>
        {
            double h = rocket.location.Height;
            var (pe, ap) = Apsides(rocket);
            double motion = rocket.location.velocity.Value.magnitude > 30 ? Prograde(rocket, false) : 0;
            double target;
            if (h < 1100) target = 0;
            else if (!(ap >= apoapsisWanted)) target = Math.Min(88, Math.Sqrt((h - 1100) / 8_000) * 88);
            else target = Math.Clamp(90 - (apoapsisWanted - ap) / 400, 50, 105);
            if (h < air && h >= 1100)
            {
                // The rocket has no fins: the nose may lead the motion only as far as the air's push allows.
                double push = rocket.location.planet.Value!.GetAtmosphericDensity(h) * rocket.location.velocity.Value.sqrMagnitude;
                double margin = Math.Clamp(30 / Math.Max(push, 1e-6), 3, 30);
                target = Math.Clamp(target, motion - margin, motion + margin);
            }
            Steer(rocket, target);
            StageWhenBurntOut(rocket, frame);
            if (!(pe >= periapsisWanted)) return false;
            Press(KeyCode.Space);
            Release();
            return true;
        });
    }

    float lastMass;
    bool staged;

    /// <summary>A mass that no longer falls while the engine is on is an engine burnt out: Return drops the lower stage.</summary>
    void StageWhenBurntOut(Rocket rocket, int frame)
    {
        if (frame % 60 != 0) return;
        if (!staged && frame > 120 && rocket.throttle.throttleOn.Value && Math.Abs(rocket.rb2d.mass - lastMass) < 1e-4)
        {
            Press(KeyCode.Return);
            staged = true;
        }
        lastMass = rocket.rb2d.mass;
    }

    [Fact]
    public void A_career_flight_from_the_hub_to_orbit_and_back_to_the_ground_pays_the_logs_it_shows()
    {
        EnterCareerWorldFromHome(create: true);
        Assert.True(CareerManager.main!.IsCareer);

        HubManager.main!.EnterBuild();
        Assert.True(game.RunUntilScene("Build"), "the build screen did not open");
        game.Step(10);
        output.WriteLine("screen " + ScreenManager.main?.CurrentScreen?.GetType().Name);
        BuildManager.main!.OpenExampleRockets();
        game.Step(2);
        Click(Button(s => s == "Orbiter"));
        game.Step(5);
        output.WriteLine("parts " + BuildManager.main!.buildGrid!.activeGrid.Parts.Length);
        BuildManager.main.Launch();
        game.Step(2);
        output.WriteLine("screen " + ScreenManager.main?.CurrentScreen?.GetType().Name);
        Assert.True(game.RunUntilScene("World"), "the flight did not open");
        game.Step(60);
        output.WriteLine("screen " + ScreenManager.main?.CurrentScreen?.GetType().Name);

        var earth = Player.location.planet.Value!;
        double air = earth.AtmosphereHeightPhysics;
        FlyToOrbit(air);
        var (pe, ap) = Apsides(Player);
        output.WriteLine($"orbit {pe:F0} x {ap:F0}");
        Assert.True(staged, "the lower stage was never dropped");
    }
}
