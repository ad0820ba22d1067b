using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Tests.Flight;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The throttle corner's layout for each screen shape, and the staging list taking the throttle's place while the
/// player rocket's staging is edited.
/// </summary>
[Collection(GameCollection.Name)]
public class FlightMenuLayoutMobileTests
{
    /// <summary>
    /// The panels' rig with a screen of the given size in interface units (the screen's pixels are the same numbers),
    /// a corner area stretched up its right side, a throttle window of the given height at the area's bottom, and a
    /// staging area under a top inset of 100 holding a window at half scale.
    /// </summary>
    sealed class LayoutRig : IDisposable
    {
        public readonly FlightPanelRig p = new();
        public readonly FlightMenuLayoutMobile layout;
        public readonly RectTransform screen, area, window, stagingArea, stagingWindow;
        readonly (int w, int h) oldScreen = (Screen.width, Screen.height);

        public LayoutRig(float width, float height, float throttleHeight, bool stages = true)
        {
            if (stages) AddStage(p.rocket);
            Screen.SetSize((int)width, (int)height);
            var canvas = p.rig.scene.Create("Layout Canvas");
            screen = canvas.AddComponent<RectTransform>();
            screen.SetRootSize(new Vector2(width, height));
            area = Rect(screen, "Corner");
            area.Set(new(1, 0), new(1, 1), new(0.5f, 0), new(-100, 0), new(150, 0));
            window = Rect(area, "Throttle Window");
            window.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), Vector2.Zero, new(150, throttleHeight));
            stagingArea = Rect(screen, "Staging Area");
            stagingArea.Set(new(1, 0), new(1, 1), new(1, 0), Vector2.Zero, new(300, 0));
            stagingArea.offsetMax = new Vector2(stagingArea.offsetMax.X, -100);
            stagingWindow = Rect(stagingArea, "Staging Window");
            stagingWindow.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 50));
            stagingWindow.transform.localScale = new Vector2(0.5f, 0.5f);

            var holder = p.rig.scene.Create("Layout");
            holder.SetActive(false);
            layout = holder.AddComponent<FlightMenuLayoutMobile>();
            layout.screenTracker = p.rig.scene.Create("Screen").AddComponent<ScreenTracker>();
            layout.throttleDrawer = p.throttle;
            layout.stagingDrawer = p.staging;
            (layout.bottomRightArea, layout.throttleWindow) = (area, window);
            (layout.stagingArea, layout.stagingWindow) = (stagingArea, stagingWindow);
            layout.locationTextBelow = Child(screen, "Texts Below");
            layout.locationTextSide = Child(screen, "Texts Side");
            layout.openStagingBelow = Child(window.entity, "Open Below");
            layout.closeStagingBelow = Child(stagingWindow.entity, "Close Below");
            layout.openStagingSide = Child(screen, "Open Side");
            layout.closeStagingSide = Child(screen, "Close Side");
            layout.useStageButtonBelow = Child(window.entity, "Use Below");
            layout.useStageButtonSide = Child(screen, "Use Side");
            holder.SetActive(true);
            p.Step();
        }

        static RectTransform Rect(RectTransform parent, string name)
        {
            var rect = Child(parent, name).AddComponent<RectTransform>();
            rect.Apply();
            return rect;
        }

        static Entity Child(Component parent, string name) => Child(parent.entity, name);

        static Entity Child(Entity parent, string name)
        {
            var e = new Entity(name);
            e.SetParent(parent, worldPositionStays: false);
            return e;
        }

        public float TopInset => -area.offsetMax.Y;
        public float Scale => window.transform.localScale.Y;
        public float Y => window.transform.localPosition.Y;
        public bool Shown(Entity? e) => e!.activeSelf;

        public void Dispose()
        {
            p.Dispose();
            Screen.SetSize(oldScreen.w, oldScreen.h);
        }
    }

    static Stage AddStage(Rocket rocket)
    {
        var stage = new Stage(rocket.staging.stages.Count + 1, []);
        rocket.staging.InsertStage(stage, false, -1);
        return stage;
    }

    public static TheoryData<float, float, float, bool, float, bool, float, float> Shapes => new()
    {
        // width, height, throttle window height, stages | top inset, side texts, scale, window y
        // Portrait with a stage: the use-stage slot is in use, so the window stays in place (d = 0).
        { 1080, 1920, 600, true, 250, false, 1, 0 },
        { 500, 700, 600, true, 250, false, 0.75f, 0 },                        // 450 / 600
        // Portrait without stages: the empty slot drops below the corner's edge (d = 65).
        { 500, 700, 600, false, 250, false, 450f / 535, -65f * 450 / 535 },
        // Landscape, corner 200 high, throttle 100: (200 − 180) / (100 − 65) ≈ 0.57 < 0.9 puts the texts at the side.
        { 400, 200, 100, true, 100, true, 1, -65 },
        // Landscape with room (ratio ≥ 0.9): texts below, top inset 180, and the slot is dropped all the same.
        { 1920, 1080, 600, true, 180, false, 1, -65 },
        { 1920, 700, 600, true, 180, false, 520f / 535, -65f * 520 / 535 },   // (700 − 180) / 535 ≈ 0.97
        { 1920, 600, 600, true, 100, true, 500f / 535, -65f * 500 / 535 },    // (600 − 180) / 535 ≈ 0.79
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_corner_fits_the_throttle_window_to_the_screen_shape(float width, float height, float throttle, bool stages,
        float topInset, bool side, float scale, float y)
    {
        using var r = new LayoutRig(width, height, throttle, stages);
        var l = r.layout;
        bool portrait = height >= width;
        Assert.Equal(topInset, r.TopInset, 3);
        Assert.Equal(height - topInset, r.area.rect.height, 3);
        Assert.Equal((side, !side, side), (l.SideLayout, r.Shown(l.locationTextBelow), r.Shown(l.locationTextSide)));
        Assert.Equal((portrait, portrait, !portrait, !portrait),
            (r.Shown(l.openStagingBelow), r.Shown(l.closeStagingBelow), r.Shown(l.openStagingSide), r.Shown(l.closeStagingSide)));
        Assert.Equal(new Vector2(scale, scale), r.window.transform.localScale, new Vector2Comparer(1e-4f));
        Assert.Equal(y, r.Y, 3);
        Assert.Equal((stages, stages), (r.Shown(l.useStageButtonBelow), r.Shown(l.useStageButtonSide)));
        // The staging list fills its area above the bottom inset at the window's half scale.
        float bottomInset = portrait ? 144 : 71;
        Assert.Equal(bottomInset, r.stagingArea.offsetMin.Y);
        Assert.Equal((height - 100 - bottomInset) * 2, r.stagingWindow.rect.height, 3);
    }

    [Fact]
    public void The_first_stage_shows_the_use_stage_buttons_and_lays_the_corner_out_again()
    {
        using var r = new LayoutRig(500, 700, 600, stages: false);
        Assert.False(r.Shown(r.layout.useStageButtonBelow) || r.Shown(r.layout.useStageButtonSide));
        Assert.Equal(-65f * 450 / 535, r.Y, 3);

        AddStage(r.p.rocket);
        r.p.Step();
        Assert.True(r.Shown(r.layout.useStageButtonBelow) && r.Shown(r.layout.useStageButtonSide));
        Assert.Equal((0.75f, 0f), (r.Scale, r.Y));

        r.p.rocket.staging.ClearStages(false);
        r.p.Step();
        Assert.False(r.Shown(r.layout.useStageButtonBelow));
        Assert.Equal(-65f * 450 / 535, r.Y, 3);
    }

    [Fact]
    public void Turning_or_resizing_the_window_lays_the_corner_out_again()
    {
        using var r = new LayoutRig(1920, 1080, 600);
        Assert.Equal(180, r.TopInset);

        // A shorter desktop window: the canvas shrinks without the orientation changing.
        Screen.SetSize(1920, 600);
        r.screen.SetRootSize(new Vector2(1920, 600));
        r.p.Step();
        Assert.True(r.layout.SideLayout);
        Assert.Equal((100f, 500f / 535), (r.TopInset, r.Scale));

        // Turned to portrait.
        Screen.SetSize(1080, 1920);
        r.screen.SetRootSize(new Vector2(1080, 1920));
        r.p.Step();
        Assert.Equal((250f, 1f, 0f), (r.TopInset, r.Scale, r.Y));
        Assert.Equal(144, r.stagingArea.offsetMin.Y);
    }

    [Fact]
    public void A_shown_recover_button_takes_the_place_of_the_side_texts()
    {
        using var r = new LayoutRig(400, 200, 100);
        // At the scene's start the button is still up when the corner is first laid out; hiding it lays it out again.
        var recover = r.p.rig.scene.Create("Recover").AddComponent<RecoverMenu>();
        recover.recoverButton = r.p.rig.scene.Create("Recover Button").AddComponent<UIButton>();
        recover.menuLayoutMobile = r.layout;
        r.layout.UpdateLayout();
        Assert.True(r.layout.SideLayout);
        Assert.False(r.Shown(r.layout.locationTextSide) || r.Shown(r.layout.locationTextBelow));
        r.p.Step();
        Assert.False(recover.recoverButton.entity.activeSelf);
        Assert.True(r.Shown(r.layout.locationTextSide));
    }

    [Fact]
    public void Editing_the_staging_swaps_the_throttle_for_the_list_and_each_rocket_keeps_its_own_mode()
    {
        using var r = new LayoutRig(1920, 1080, 600);
        var (throttle, staging) = (r.p.throttle, r.p.staging);
        Assert.Equal((true, false), (throttle.shown.Value, staging.shown.Value));
        Assert.True(throttle.menuHolder!.activeSelf);
        Assert.False(staging.menuHolder!.activeSelf);

        r.p.rocket.staging.editMode.Value = true;
        Assert.Equal((false, true), (throttle.shown.Value, staging.shown.Value));
        Assert.False(throttle.menuHolder.activeSelf);
        Assert.True(staging.menuHolder.activeSelf);

        // Another rocket not being edited brings the throttle back; returning shows the first one's list again.
        var other = RocketScene.Rocket(r.p.Part("Other"));
        r.p.rig.controller.player.Value = other;
        Assert.Equal((true, false), (throttle.shown.Value, staging.shown.Value));
        r.p.rocket.staging.editMode.Value = false;
        r.p.rocket.staging.editMode.Value = true;
        Assert.True(throttle.shown.Value, "the rocket left behind still drives the panels");
        r.p.rig.controller.player.Value = r.p.rocket;
        Assert.Equal((false, true), (throttle.shown.Value, staging.shown.Value));

        // A player that is no rocket gets the throttle's slot, which stays empty without a throttle.
        r.p.rig.controller.player.Value = null;
        Assert.Equal((true, false), (throttle.shown.Value, staging.shown.Value));
        Assert.False(throttle.menuHolder.activeSelf);
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
