/*
 * Checks what BuildManager.Launch does before a flight may start. The constructor wires a manager,
 * stats drawer and Launch button into a BlueprintRig scene; the tests then place parts, set the
 * session count or the figures, and call Launch. The fuel check comes first: an engine without
 * fuel shows a popup and ends that press, otherwise the missing items are gathered in
 * textWarnings, and the dialog is looked for one frame later. Session count, language, time scale
 * and current screen are static, so each test sets the ones it relies on, and the game collection
 * keeps these tests from running side by side.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.UI.Menus;
using Vyrn.Translations;
using Vyrn.Input;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>
/// The launch checks on a headless build scene: the warnings in their order and wording, and the engine that can
/// reach no fuel, with its popup and the Launch button's two texts.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LaunchTests : IDisposable
{
    readonly BlueprintRig rig = new();
    readonly BuildManager manager;
    readonly BuildStatsDrawer stats;
    readonly UIButton launchButton;

    public LaunchTests()
    {
        // The default texts are loaded because some tests compare with literal English sentences.
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        manager = rig.manager;
        manager.buildGrid = rig.grid;
        var menus = rig.popups.scene.Create("Build Menus").AddComponent<BuildMenus>();
        stats = menus.entity.AddComponent<BuildStatsDrawer>();
        stats.partHolder = rig.grid.activeGrid.partsHolder;
        menus.statsDrawer = stats;
        manager.buildMenus = menus;
        launchButton = BuildLaunch.Build(rig.popups.scene, manager);
        // One frame runs on the finished wiring before a test places its first part.
        rig.popups.host.Step();
    }

    public void Dispose() => rig.Dispose();

    static string T(TranslationText text) => text;

    /// <summary>
    /// Puts the parts 4 units apart, at x = 0, 4, 8 and so on, and returns them in the order of the
    /// keys, so tests can pick them by index. The frame at the end lets the scene take in the new
    /// parts; a test that needs them unprocessed has to call AddParts itself.
    /// </summary>
    Part[] Place(params string[] keys)
    {
        var parts = keys.Select((key, i) => rig.Make(key, i * 4, 0)).ToArray();
        rig.grid.AddParts(true, false, false, parts);
        rig.popups.host.Step();
        return parts;
    }

    string ButtonText => launchButton.GetComponentInChildren<TextAdapter>(true)!.Text!;

    static bool DialogOpen => ScreenManager.main!.CurrentScreen == MenuHub.options;

    /// <summary>
    /// Each row holds a label, part keys, session count, thrust-to-weight ratio and the expected
    /// warnings in order. A "!" after a key means that the part's control is switched off. The rows
    /// mark two limits: a ratio of 1 passes and 0.99 does not, and a missing heat shield is left
    /// unmentioned in session 1 but reported in session 2.
    /// </summary>
    public static TheoryData<string, string[], int, float, string[]> Warnings() => new()
    {
        { "nothing missing", ["Capsule_0_0", "Parachute_0_0", "Heat Shield_0_0"], 2, 1, [] },
        { "thrust just short of the weight", ["Capsule_0_0", "Parachute_0_0", "Heat Shield_0_0"], 2, 0.99f, ["heavy"] },
        { "no parachute", ["Capsule_0_0", "Heat Shield_0_0"], 2, 3, ["parachute"] },
        { "no heat shield after the first session", ["Capsule_0_0", "Parachute_0_0"], 2, 3, ["heat"] },
        { "no heat shield in the first session", ["Capsule_0_0", "Parachute_0_0"], 1, 3, [] },
        { "a capsule whose control is off", ["Capsule_0_0!", "Parachute_0_0", "Heat Shield_0_0"], 2, 3, ["capsule"] },
        { "a tank only", ["Fuel Tank_0_1"], 2, 3, ["capsule", "parachute", "heat"] },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void The_warnings_name_what_the_rocket_lacks_in_order_under_one_title(string what, string[] keys, int session, float twr, string[] expected)
    {
        Platform.Services.sessionCount = session;
        var parts = Place(keys.Select(k => k.TrimEnd('!')).ToArray());
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].EndsWith('!'))
                foreach (var control in parts[i].GetModules<ControlModule>()) control.hasControl.Value = false;
        // A row with "!" must really contain a crewed part; otherwise the capsule warning would
        // come from there being no capsule rather than from its control being off. Rows without
        // the mark pass at once.
        Assert.True(parts.Any(p => p.GetModules<CrewModule>().Length > 0) || !keys.Any(k => k.EndsWith('!')));
        (stats.mass, stats.thrust, stats.TWR) = (2, 2 * twr, twr);

        // The figures were set after Place had run its frame, so they stand in for the ones worked
        // out from the parts, and no later change to the build replaces them before the check.
        manager.Launch();

        // Maps the short names of the rows to the full wording. The weight line also carries the
        // figures: at a ratio of 0.99 the mass is 2 and the thrust 1.98.
        var lines = new Dictionary<string, string>
        {
            ["capsule"] = T(Loc.current.Missing_Capsule),
            ["parachute"] = T(Loc.current.Missing_Parachute),
            ["heat"] = T(Loc.current.Missing_Heat_Shield),
            ["heavy"] = "Your rocket is too heavy to launch\n" + Units.ToMassString(2, false, 2) + "\n" + Units.ToThrustString(2 * twr),
        };
        string text = expected.Length == 0 ? "" : "WARNING:" + string.Concat(expected.Select(e => "\n\n- " + lines[e]));
        // Assert.True is used so that a failure names the row and shows the actual text.
        Assert.True(text == manager.textWarnings, what + ": " + manager.textWarnings);
        rig.popups.host.Step();
        Assert.Equal(expected.Length > 0, DialogOpen);
        if (expected.Length > 0) Assert.Contains(text, PopupRig.OptionTexts());
    }

    /// <summary>
    /// The rocket lacks a heat shield in both rows; only whether the career has unlocked the
    /// feature differs.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_career_warns_of_no_heat_shield_only_once_it_offers_one(bool unlocked, bool warned)
    {
        // From the second session on the warning would come outside a career, so its absence here
        // is due to the career alone.
        Platform.Services.sessionCount = 2;
        var career = rig.popups.scene.Create("Career").AddComponent<Vyrn.Career.CareerManager>();
        career.mode = Vyrn.WorldBase.WorldMode.Mode.Career;
        if (unlocked) career.state.unlocked_Parts.Add(WorldSave.CareerState.heatShieldFeature.name);
        Place("Capsule_0_0", "Parachute_0_0");
        // Well above 1, which keeps the weight out of the warnings.
        stats.TWR = 2;

        manager.Launch();

        Assert.Equal(warned, manager.textWarnings.Contains("- " + T(Loc.current.Missing_Heat_Shield)));
    }

    [Fact]
    public void An_empty_build_has_no_mass_and_is_too_heavy_with_every_other_warning()
    {
        Platform.Services.sessionCount = 5;
        manager.Launch();
        Assert.Equal(
            "WARNING:\n\n- Your rocket has no capsule or probe, making it uncontrollable\n\n- Your rocket has no parachute" +
            "\n\n- Your rocket has no heat shield\n\n- Your rocket is too heavy to launch\nMass: 0t\nThrust: 0t",
            manager.textWarnings);
        // Zero thrust over zero mass would be NaN in plain floating-point division, and NaN is not
        // below 1; the ratio must be 0 for the weight warning to come.
        Assert.Equal(0, stats.TWR);
    }

    [Fact]
    public void A_change_made_in_the_frame_of_the_press_is_counted()
    {
        Place("Capsule_0_0", "Parachute_0_0");
        Assert.Equal(0, stats.thrust);
        // An engine and its tank dropped in the same frame as the press: the figures are brought up to date before the check.
        rig.grid.AddParts(true, false, false, rig.Make("Engine Hawk_0_0", 20, 0), rig.Make("Fuel Tank_0_1", 20, 1.4f));
        // No frame runs between the added parts and this call, so Launch itself has to refresh the
        // figures; thrust goes from 0 to 4.
        manager.Launch();
        Assert.Equal(4, stats.thrust, 3);
        Assert.DoesNotContain("too heavy", manager.textWarnings);
    }

    // The engine's fuel flow made to draw through its surfaces, as an engine fed only by the tank it sits on.
    static void DrawThroughSurfaces(Part engine, SourceSearchMode mode = SourceSearchMode.Surfaces)
    {
        // Only the first source of the first engine module is changed, which is enough for an
        // engine with a single flow.
        var flow = engine.GetModules<EngineModule>()[0].source.sources[0];
        flow.sourceSearchMode = mode;
        // First throws if the engine has no attachment surface, so a test cannot go on with a flow
        // that has nothing to draw through.
        flow.surface = engine.GetModules<SurfaceData>().First(s => s.Attachment);
    }

    /// <summary>
    /// Surfaces and Global both find the tank when it is joined to the engine and miss it when it
    /// stands 6 units away. Local finds none in either place, as the tank is a part of its own.
    /// </summary>
    [Theory]
    [InlineData(SourceSearchMode.Surfaces, false, true)]
    [InlineData(SourceSearchMode.Surfaces, true, false)]
    [InlineData(SourceSearchMode.Global, false, true)]
    [InlineData(SourceSearchMode.Global, true, false)]
    [InlineData(SourceSearchMode.Local, false, true)]
    [InlineData(SourceSearchMode.Local, true, true)]
    public void An_engine_is_reported_when_its_flow_would_find_no_tank_in_flight(SourceSearchMode mode, bool tankOnTop, bool reported)
    {
        var engine = rig.Make("Engine Hawk_0_0", 0, 0);
        // A tank standing on the engine is joined to it; one beside it flies apart, as another rocket.
        var tank = rig.Make("Fuel Tank_0_1", tankOnTop ? 0 : 6, tankOnTop ? 1.4f : 0);
        rig.grid.AddParts(true, false, false, engine, tank);
        DrawThroughSurfaces(engine, mode);
        rig.popups.host.Step();

        // Null is the answer for a build in which no engine lacks fuel.
        Assert.Equal(reported ? engine : null, BuildManager.FindEngineWithoutFuel(rig.grid.activeGrid.Parts));
    }

    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void A_build_of_a_hundred_parts_or_more_is_never_checked_for_fuel(int partCount, bool checkedForFuel)
    {
        var engine = rig.Make("Engine Hawk_0_0", 0, 0);
        // Rows of ten tanks, 3 apart and 2 high, starting at x = 10: the tank with i = 98 is at
        // (34, 18). None touches the engine at 0, so it has no fuel in either row and only the
        // part count decides.
        var others = Enumerable.Range(0, partCount - 1).Select(i => rig.Make("Fuel Tank_0_0", 10 + (i % 10) * 3, (i / 10) * 2)).ToArray();
        rig.grid.AddParts(true, false, false, [engine, .. others]);
        DrawThroughSurfaces(engine);
        rig.popups.host.Step();
        Assert.Equal(partCount, rig.grid.activeGrid.Parts.Length);

        manager.Launch();

        Assert.Equal(checkedForFuel, manager.noFuelSourcePosition != null);
        // A press ends in the popup or in the warnings, not both. With 100 parts the fuel check is
        // skipped and the missing capsule and parachute are reported.
        Assert.Equal(!checkedForFuel, manager.textWarnings.Length > 0);
    }

    [Fact]
    public void The_no_fuel_popup_ends_the_launch_the_next_press_launches_anyway_and_it_goes_after_four_seconds()
    {
        Platform.Services.sessionCount = 2;
        var parts = Place("Engine Hawk_0_0", "Capsule_0_0");
        // The build has no tank at all, so the engine finds no fuel.
        DrawThroughSurfaces(parts[0]);
        Assert.Equal(T(Loc.current.Launch_Button), ButtonText);

        manager.Launch();
        // Taken right after the press, as the four seconds are measured from here.
        float shown = Time.unscaledTime;
        Assert.Equal(parts[0].Position, manager.noFuelSourcePosition);
        Assert.True(manager.noFuelSourcePopup!.entity.activeSelf);
        Assert.Equal(T(Loc.current.Launch_Anyway_Button), ButtonText);
        Assert.Equal("", manager.textWarnings);
        rig.popups.host.Step();
        Assert.False(DialogOpen);
        // No camera in this scene: the popup's point is the engine's own, lifted 35.
        Assert.Equal(parts[0].Position.Y + 35, manager.noFuelSourcePopup.transform.position.Y, 3);

        // Pressed again while it shows: the check is skipped and the warnings come.
        manager.Launch();
        rig.popups.host.Step();
        Assert.True(DialogOpen);
        Assert.StartsWith("WARNING:", manager.textWarnings);
        // Closes the dialog without choosing, so the launch goes no further and the popup's time
        // can run out.
        ScreenManager.main!.CloseCurrent();

        // Unscaled time: a paused game still takes the popup away.
        Time.timeScale = 0;
        while (Time.unscaledTime < shown + 3.95f) rig.popups.host.Step();
        // Read at 3.95 and again at 4.05 seconds, the position brackets the four-second limit with
        // room for the length of a frame.
        Assert.NotNull(manager.noFuelSourcePosition);
        while (Time.unscaledTime < shown + 4.05f) rig.popups.host.Step();
        Time.timeScale = 1;
        Assert.Null(manager.noFuelSourcePosition);
        Assert.Equal(T(Loc.current.Launch_Button), ButtonText);
        // The position and the button text change back at once, while the popup's entity is given
        // 30 more frames to become inactive.
        rig.popups.host.Step(30);
        Assert.False(manager.noFuelSourcePopup.entity.activeSelf);

        // Hidden again, the next press checks again.
        manager.Launch();
        Assert.NotNull(manager.noFuelSourcePosition);
        // The warnings left by the second press are gone too: a launch that stops at the fuel
        // check ends with an empty text.
        Assert.Equal("", manager.textWarnings);
    }
}
