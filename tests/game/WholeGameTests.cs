using System.Numerics;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Stats;
using Vyrn.Translations;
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
/// example orbiter, the launch, an ascent flown by keys (throttle, turning, staging) above the air, the map and its
/// apsides read from the rails conic, a quick save; then the game closed, started again on the same storage, the quick
/// save loaded, the lower stage dropped, a retrograde burn, time warp down to the air, the landing under the parachute,
/// the recovery through the end-of-mission screen and the funds it shows in the space centre.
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
    /// From the home screen into the career world at its hub through the home screen's menus: on a first start the
    /// language list and the first-time question answered by their buttons, then Play's worlds menu; a new world made
    /// in the create-world form under the career's name and selected, then entered at the space centre; on a later
    /// start the world's row selected in the list and entered the same way.
    /// </summary>
    void EnterCareerWorldFromHome(bool create)
    {
        game.Start();
        Assert.True(game.host.RunUntil(() => BaseServices.worldBase.IsAlive() && BaseServices.sceneLoader.IsAlive()
            && !BaseServices.sceneLoader.isSwitching && HomeMenu.main.IsAlive() && WorldsMenu.main.IsAlive(), 600), "the home screen did not settle");
        if (create)
        {
            Assert.True(game.host.RunUntil(() => Current is not HomeMenu, 600), "the first start asked nothing");
            game.Step(30);
            Click(Button(static s => s == "English"));
            Assert.True(game.host.RunUntil(() => ShownTexts().Contains(Loc.current.First_Time_Playing_Question.ToString()), 600),
                "no first-time question: " + string.Join(" | ", ShownTexts()));
            game.Step(30);
            Click(Button(static s => s == Loc.current.First_Time_Playing_No.ToString()));
        }
        Assert.True(game.host.RunUntil(() => Current is HomeMenu, 300), "the home screen is not on top: " + Current?.GetType().Name);

        // Play opens the worlds list.
        var worlds = WorldsMenu.main!;
        worlds.Open();
        game.Step(2);
        if (create)
        {
            Assert.Empty(worlds.rows);
            worlds.OpenCreateWorld();
            game.Step(2);
            var form = worlds.createWorldMenu!;
            form.worldNameField!.Text = WorldName;
            form.CreateWorld();
            game.Step(2);
            // The career prototype's word to the player, closed by its button.
            Assert.Contains(ShownTexts(), t => t.Contains(CreateWorldMenu.CareerPrototypeMessage[..20], StringComparison.Ordinal));
            MenuHub.read!.Close();
            game.Step(2);
            Assert.Equal(WorldName, worlds.selected?.Name);
            Assert.Equal(WorldMode.Mode.Career, new WorldReference(WorldName).LoadWorldSettings().mode.mode);
        }
        else
        {
            worlds.rows.Single(r => r.Name == WorldName).radioButton!.Select();
            game.Step(1);
        }
        worlds.OpenHub();
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
    }

    static ScreenBase? Current => ScreenManager.main?.CurrentScreen;

    // Every text on screen, in every loaded scene.
    static List<string> ShownTexts() => Scenes.loaded.SelectMany(static s => s.rootEntities)
        .SelectMany(static r => r.GetComponentsInChildren<TextAdapter>(false)).Select(static t => t.Text ?? "").ToList();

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

    // Where the pad lies round the planet, in degrees, taken at lift-off.
    double padAngle;

    // How far round the planet the capsule travels from the start of its de-orbit burn to the ground, in degrees
    // (flown from this orbit with a burn until the periapsis is under the ground: the burn began 96.6° before the pad
    // and the capsule came down 13 km past it, 2.4° on).
    const double DeorbitArc = 97.0;

    static double AngleOf(Rocket rocket) => Math.Atan2(rocket.location.position.Value.y, rocket.location.position.Value.x) * 180 / Math.PI;

    /// <summary>How far round the planet the rocket is past the pad, in degrees within (−180, 180].</summary>
    double PastPad(Rocket rocket)
    {
        double d = AngleOf(rocket) - padAngle;
        while (d > 180) d -= 360;
        while (d <= -180) d += 360;
        return d;
    }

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
            $"pro={Prograde(rocket, false):F1} past={PastPad(rocket):F1} pe={pe:F0} ap={ap:F0} on={rocket.throttle.throttleOn.Value} mass={rocket.rb2d.mass:F2} warp={WorldTime.main!.timewarpSpeed} fuel={string.Join(",", rocket.resources.globalGroups.Select(g => g.resourcePercent.Value.ToString("F2")))}");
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
    /// never further from the motion's own direction than the air's push allows (the rocket has no fins); the spent
    /// lower stage dropped and the upper engine lit by the next stage; the engine off once the apoapsis stands
    /// <paramref name="apoapsis"/> high, the coast up on rails above the air, and at the top a burn along the motion
    /// until the periapsis is above the air too.
    /// </summary>
    void FlyToOrbit(double air, double apoapsis)
    {
        padAngle = AngleOf(Player);
        Press(KeyCode.Z);
        Press(KeyCode.Space);
        Press(KeyCode.Return);
        bool staged = false;
        double lastMass = double.NaN;
        int steady = 0;
        Fly("ascent", 600, (rocket, frame) =>
        {
            double h = rocket.location.Height;
            double motion = rocket.location.velocity.Value.magnitude > 30 ? Prograde(rocket, false) : 0;
            double target = h < 3000 ? 0 : Math.Min(65, Math.Sqrt((h - 3000) / 50_000) * 65);
            if (h >= 3000)
            {
                double push = rocket.location.planet.Value!.GetAtmosphericDensity(h) * rocket.location.velocity.Value.sqrMagnitude;
                double margin = Math.Clamp(30 / Math.Max(push, 1e-6), 3, 30);
                target = Math.Clamp(target, motion - margin, motion + margin);
            }
            Steer(rocket, target);
            // A stage whose tanks ran dry leaves the mass unchanged under full throttle: the next stage drops it.
            double mass = rocket.rb2d.mass;
            steady = mass == lastMass ? steady + 1 : 0;
            lastMass = mass;
            if (!staged && steady > 20)
            {
                Press(KeyCode.Return);
                staged = true;
                steady = 0;
            }
            if (!(Apsides(rocket).apoapsis >= apoapsis)) return false;
            Press(KeyCode.Space);
            Release();
            return true;
        });
        Assert.True(staged, "the lower stage never ran dry");
        Fly("coast", 900, (rocket, frame) =>
        {
            Steer(rocket, Prograde(rocket, false));
            var (_, top) = Apsides(rocket);
            bool near = rocket.location.Height > top - 1_500;
            if (!near && rocket.location.Height > air + 200 && WorldTime.main!.realtimePhysics.Value) WarpTo(25);
            if (!near) return false;
            WarpTo(1);
            return Math.Abs(Pitch(rocket) - Prograde(rocket, false)) < 3;
        });
        Press(KeyCode.Space);
        Fly("circularise", 300, (rocket, frame) =>
        {
            // Along the motion, nose a little up while the rocket still falls towards the air.
            double lift = rocket.location.Value!.VerticalVelocity < 0 ? 5 : 0;
            Steer(rocket, Prograde(rocket, false) - lift * Math.Sign(Prograde(rocket, false)));
            return Apsides(rocket).periapsis > air + 2_000 || !rocket.throttle.throttleOn.Value;
        });
        if (Player.throttle.throttleOn.Value) Press(KeyCode.Space);
        Release();
    }

    /// <summary>Runs frames until the condition holds; false after <paramref name="frames"/>.</summary>
    bool RunUntil(Func<bool> condition, int frames) => game.host.RunUntil(condition, frames);

    static readonly System.Text.RegularExpressions.Regex NotANumber = new(@"(?<!""t"":\s*""-?)-?Infinity|NaN");

    [Fact]
    public void A_career_flight_from_the_hub_into_space_and_back_to_the_ground_pays_the_logs_it_shows()
    {
        // The hub, its build entry, the example orbiter and the launch.
        EnterCareerWorldFromHome(create: true);
        Assert.True(CareerManager.main!.IsCareer);
        HubManager.main!.EnterBuild();
        Assert.True(game.RunUntilScene("Build"), "the build screen did not open");
        game.Step(10);
        BuildManager.main!.OpenExampleRockets();
        game.Step(2);
        Click(Button(s => s == "Orbiter"));
        game.Step(5);
        Assert.Equal(13, BuildManager.main!.buildGrid!.activeGrid.Parts.Length);
        BuildManager.main.Launch();
        Assert.True(game.RunUntilScene("World"), "the flight did not open");
        game.Step(60);

        // Up by the keys into space; the map, its apsides, and a quick save there.
        var earth = Player.location.planet.Value!;
        double air = earth.AtmosphereHeightPhysics;
        FlyToOrbit(air, air + 20_000);
        Press(KeyCode.M);
        Assert.True(Map.manager!.mapMode.Value, "M did not open the map");
        // On rails the rocket follows its conic: the apsides the map draws are that conic's.
        WarpTo(5);
        Assert.False(WorldTime.main!.realtimePhysics.Value, "the warp did not put the rocket on rails");
        var railsOrbit = Assert.IsType<Orbit>(Player.physics.trajectory!.paths[0]);
        WarpTo(1);
        output.WriteLine($"rails conic: periapsis {railsOrbit.periapsis - earth.Radius:F0} m, apoapsis {railsOrbit.apoapsis - earth.Radius:F0} m");
        Assert.True(railsOrbit.apoapsis - earth.Radius > air, "the apoapsis is not above the air");
        Assert.True(railsOrbit.periapsis - earth.Radius > air, "the periapsis is not above the air: no orbit");
        Assert.True(Player.location.Height > air, "the rocket is not above the air");
        Press(KeyCode.M);
        Assert.False(Map.manager.mapMode.Value);
        Press(KeyCode.F5);
        Assert.Single(MenuHub.textInput!.elements).textBox!.Text = "Space";
        MenuHub.textInput.Confirm();
        BaseServices.worldBase.paths!.writer.Drain();
        game.Step(2);
        double savedHeight = Player.location.Height;

        // The game closed and started again on the same storage: the world entered again, Resume Game, the quick save loaded.
        game.Quit();
        held.Clear();
        EnterCareerWorldFromHome(create: false);
        HubManager.main!.ResumeGame();
        Assert.True(game.RunUntilScene("World"), "the flight did not resume");
        game.Step(30);
        Press(KeyCode.F9);
        var list = MenuHub.load!;
        list.rows.Single(r => r.text!.Text == "Space").radioButton!.Select();
        game.Step(1);
        list.Load();
        Assert.True(RunUntil(() => WorldManager.main.IsAlive() && PlayerController.main.IsAlive() && PlayerController.main!.player.Value is Rocket, 600));
        game.Step(30);
        Assert.True(Math.Abs(Player.location.Height - savedHeight) < 2_000, $"the quick save put the rocket at {Player.location.Height:F0} m, not {savedHeight:F0} m");

        // Round the orbit on rails to the point about a third of the way round before the pad, where a retrograde burn
        // brings the capsule down beside it; the burn, time warp down to the air, the parachute and the landing.
        Fly("round to the pad", 600, (rocket, frame) =>
        {
            double past = PastPad(rocket);
            if (past > -DeorbitArc - 30 && past < -DeorbitArc - 2) WarpTo(5);
            else if (past < -DeorbitArc - 2 && past > -DeorbitArc - 6) { }
            else WarpTo(100);
            if (past < -DeorbitArc - 2 || past > -DeorbitArc) return false;
            WarpTo(1);
            return true;
        });
        Fly("turn retrograde", 60, (rocket, frame) =>
        {
            Steer(rocket, Prograde(rocket, true));
            return Math.Abs(Pitch(rocket) - Prograde(rocket, true)) < 5;
        });
        Press(KeyCode.Space);
        Fly("retrograde burn", 45, (rocket, frame) =>
        {
            Steer(rocket, Prograde(rocket, true));
            // Until the periapsis is under the ground, for a steep way down: the heat shield takes the rest.
            return Apsides(rocket).periapsis < 0;
        });
        Press(KeyCode.Space);
        // The spent upper stage dropped; the capsule rides on its heat shield, held against the motion.
        Press(KeyCode.Return);
        game.Step(30);
        Assert.Equal(3, Player.partHolder.GetArray().Length);
        Fly("fall", 900, (rocket, frame) =>
        {
            double h = rocket.location.Height;
            if (h > air + 500 && WorldTime.main!.realtimePhysics.Value) WarpTo(25);
            if (h < air) Steer(rocket, Prograde(rocket, true));
            return h < 2_500;
        });
        Release();
        Press(KeyCode.Return);
        var capsule = Player;
        Assert.True(capsule.partHolder.GetModules<Vyrn.Parts.Modules.ParachuteModule>().Single().targetState.Value != 0, "the parachute did not open");
        // Down on the ground, or afloat where the orbit brought it over the sea.
        Fly("parachute", 600, (rocket, frame) => rocket.HasGroundContact || rocket.floating);
        game.Step(60 * 5);
        Assert.True(capsule.IsAlive() && (capsule.HasGroundContact || capsule.floating), "the capsule did not come down whole");
        double fromPad = PastPad(capsule) * Math.PI / 180 * Radius;
        output.WriteLine($"came down {fromPad / 1000:F1} km from the pad");
        Assert.True(Math.Abs(fromPad) < 60_000, $"the capsule came down {fromPad / 1000:F0} km from the pad");

        // The recover button, the challenges page, the mission log, and the funds it shows.
        output.WriteLine($"landed: player {Player.rocketName} capsule alive {capsule.IsAlive()} v={Player.location.velocity.Value.magnitude:F3} floating={Player.floating} recoverable={MapRocket.CanRecover(Player, true)} flown={Player.GetComponent<StatsRecorder>()?.HasFlown()}");
        Assert.True(RunUntil(() => RecoverMenu.main!.recoverButton!.entity.activeSelf, 60 * 90), $"the recover button never showed: {Player.location.velocity.Value.magnitude:F2} m/s at {Player.location.Height:F0} m");
        Click(RecoverMenu.main!.recoverButton!);
        var menu = EndMissionMenu.main!;
        Assert.True(menu.recover && menu.onChallengesPage);
        var completed = menu.challengeRows.Select(r => string.Join(" ", r.GetComponentsInChildren<TextAdapter>(true).Select(t => t.Text))).ToList();
        output.WriteLine("challenges: " + string.Join(" / ", completed));
        Click(menu.nextButtonText!.entity.GetComponentInParent<UIButton>()!);
        var rows = menu.logRows.Select(row => row.GetComponentsInChildren<TextAdapter>(true).Select(t => t.Text).ToList()).ToList();
        output.WriteLine(string.Join("\n", rows.Select(r => string.Join(" | ", r))));
        string total = rows[^1][1]!;
        double before = CareerManager.main!.state.funds;
        Assert.Equal(0, before);
        Click(menu.nextButtonText!.entity.GetComponentInParent<UIButton>()!);
        game.Step(2);
        // The first trip to space asks for a rating once (not on a game's first run): Escape says no, Next goes on.
        if (ScreenManager.main!.CurrentScreen != menu)
        {
            Press(KeyCode.Escape);
            game.Step(2);
            Assert.Equal(menu, ScreenManager.main.CurrentScreen);
            Click(menu.nextButtonText!.entity.GetComponentInParent<UIButton>()!);
            game.Step(2);
        }
        // Paid on the way back to the space centre, whose funds show what the log promised.
        Click(Button(s => s == "Space Center"));
        Assert.True(game.RunUntilScene("Hub"), "the space centre did not open");
        double funds = CareerManager.main!.state.funds;
        output.WriteLine($"funds {funds}: " + string.Join(" / ", HubManager.main!.fundsTexts.Select(t => t.Text)));
        Assert.True(funds > 0, "the mission paid nothing");
        Assert.Equal("\nTotal funds:\n" + Vyrn.Translations.Units.ToMoneyString(funds), total);
        Assert.Contains(HubManager.main.fundsTexts, t => t.Text!.Contains(Vyrn.Translations.Units.ToMoneyString(funds)));

        // What the world keeps: the challenges and achievements the flight earned, no error, no NaN or infinity.
        BaseServices.worldBase.paths!.writer.Drain();
        var folder = game.WorldFolder(WorldName);
        string challenges = File.ReadAllText(Path.Combine(folder, "Persistent", WorldSave.ChallengesFile));
        string achievements = File.ReadAllText(Path.Combine(folder, "Persistent", "Achievements.txt"));
        output.WriteLine("Challenges.txt " + challenges);
        output.WriteLine("Achievements.txt " + achievements);
        Assert.Contains("\"Liftoff_0\"", challenges);
        Assert.NotEqual("[]", achievements.Trim());
        Assert.Empty(game.host.errors.Select(e => e.message));
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            var match = NotANumber.Match(File.ReadAllText(file));
            Assert.False(match.Success, "NaN or infinity in " + file + ": " + (match.Success ? File.ReadAllText(file).Substring(Math.Max(0, match.Index - 60), 80) : ""));
        }
    }
}
