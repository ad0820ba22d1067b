using System.Numerics;
using Vyrn.Builds;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Menus;

[Collection(GameCollection.Name)]
public class AttachedMenuTests
{
    static readonly Vector2 Area = new(1920, 1080), Panel = new(400, 300), Spacing = new(0.15f, 0.15f);

    [Theory]
    [InlineData(960, 540, AttachSide.Horizontal, AttachSide.Left)]    // room everywhere: left is tried first
    [InlineData(100, 540, AttachSide.Horizontal, AttachSide.Right)]   // no room on the left
    [InlineData(1850, 540, AttachSide.Horizontal, AttachSide.Left)]
    [InlineData(960, 540, AttachSide.Vertical, AttachSide.Right)]     // the vertical preference tries right, then top
    [InlineData(1850, 100, AttachSide.Vertical, AttachSide.Top)]
    [InlineData(960, 540, AttachSide.Left, AttachSide.Bottom)]        // a single side's pair runs past the enumeration
    [InlineData(960, 540, AttachSide.Bottom, AttachSide.Left)]        // neither of its pair exists: all four are tried
    public void TheSideIsChosenByRoomAndPreference(float x, float y, AttachSide preference, AttachSide expected)
    {
        var side = AttachedMenu.ChooseSide(new Vector2(x, y), Area, Panel, preference, Spacing);
        Assert.Equal(expected, side);
        Assert.True(Enum.IsDefined(side) && side > 0);
    }

    [Fact]
    public void NearTheTopLeftCornerOfANarrowAreaThePanelGoesBelow()
    {
        var area = new Vector2(500, 1080);
        var side = AttachedMenu.ChooseSide(new Vector2(60, 1040), area, Panel, AttachSide.Horizontal, Spacing);
        Assert.Equal(AttachSide.Bottom, side);
    }

    [Theory]
    [InlineData(AttachSide.Left, 0, 0, 0)]
    [InlineData(AttachSide.Right, 0, 0, 0)]
    [InlineData(AttachSide.Left, 100, 0, -1)]   // short of room on the x axis
    [InlineData(AttachSide.Left, 960, 10, -1)]  // point close to the bottom edge
    public void SidesScoreZeroWithRoomAndLoseForEachShortfall(AttachSide side, float x, float y, double atMost)
    {
        var p = new Vector2(x == 0 ? 960 : x, y == 0 ? 540 : y);
        double score = AttachedMenu.ScoreSide(side, p, Area, Panel, Spacing * Panel);
        if (atMost == 0) Assert.Equal(0, score);
        else Assert.True(score <= atMost);
    }

    [Fact]
    public void APointAtTheBottomClampsThePivotSoTheArrowKeepsOffTheCorner()
    {
        var arrow = new Vector2(30, 40);
        var (across, along, direction) = AttachedMenu.GetPivot(AttachSide.Left, new Vector2(960, 0), Area, Panel, arrow, 25);
        Assert.Equal(1, across);
        Assert.Equal((40 + 25) / 2f / 300, along, 5);
        Assert.Equal(new Vector2(-1, 0), direction);

        var centred = AttachedMenu.GetPivot(AttachSide.Top, new Vector2(960, 540), Area, Panel, arrow, 25);
        Assert.Equal((0f, 0.5f), (centred.across, centred.along));
        var pushed = AttachedMenu.GetPivot(AttachSide.Bottom, new Vector2(1800, 540), Area, Panel, arrow, 25);
        Assert.Equal(1 - 120f / 400, pushed.along, 4); // just far enough for the right edge to stay inside
        var corner = AttachedMenu.GetPivot(AttachSide.Bottom, new Vector2(1900, 540), Area, Panel, arrow, 25);
        Assert.Equal(1 - (30 + 25) / 2f / 400, corner.along, 4); // the arrow's margin wins over staying inside
    }

    /// <summary>An orthographic rig at the origin showing 10 world units over the 1080 pixels of the screen.</summary>
    static CameraManager Rig(Scene scene, string name, float distance)
    {
        var e = scene.Create(name);
        var camera = e.AddComponent<Vyrn.Engine.Rendering.Camera>();
        camera.orthographic = true;
        camera.fieldOfView = 90;
        var rig = e.AddComponent<CameraManager>();
        rig.distance.Value = distance;
        return rig;
    }

    [Fact]
    public void APartIsFollowedOnTheScreenThroughTheRigInUse()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        Scene scene = host.runtime.scenes.CreateLoaded("Build");
        scene.Create("Active").AddComponent<ActiveCamera>();
        var part = scene.Create("Tank").AddComponent<Part>();
        part.transform.localPosition = new Vector3(2, 3, 0);
        var follow = AttachedMenu.FollowPart(part);
        host.Step();

        // Without a rig the world point stands for the screen point.
        Assert.Equal(new Vector2(2, 3), follow());

        ActiveCamera.Camera = Rig(scene, "Rig", 5);
        host.Step();
        AssertNear(new Vector2(960 + 216, 540 + 324), follow());
        part.transform.localPosition = new Vector3(-1, 0, 0);
        AssertNear(new Vector2(960 - 108, 540), follow());
    }

    [Fact]
    public void AHeldPanelStaysPutWhileTheBuildCameraZoomsAndMovesTheFrameAfter()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        Scene scene = host.runtime.scenes.CreateLoaded("Build");
        var manager = scene.Create("Build Manager").AddComponent<BuildManager>();
        var buildCamera = manager.entity.AddComponent<BuildCamera>();
        buildCamera.cameraManager = Rig(scene, "Build Rig", 100);
        // Distances of 90 and 100 stay put: the view does not ease back inside its zoom limits here.
        buildCamera.maxCameraDistance = 200;
        manager.buildCamera = buildCamera;

        var area = scene.Create("Area").AddComponent<RectTransform>();
        area.pivot = Vector2.Zero;
        area.SetRootSize(Area);
        var panel = new Entity("Panel").AddComponent<RectTransform>();
        panel.SetParent(area);
        panel.sizeDelta = Panel;
        var menu = area.entity.AddComponent<AttachedMenu>();
        menu.menuArea = area;
        menu.menu = panel;
        var point = new Vector2(960, 540);
        host.Step();
        Assert.False(menu.enabled);

        menu.Open(() => point, hold: true);
        Assert.Equal(100, menu.lastCameraDistance);
        host.Step();
        float placed = panel.transform.position.X;

        point = new Vector2(1000, 540);
        buildCamera.cameraManager.distance.Value = 90;
        host.Step();
        Assert.Equal(placed, panel.transform.position.X);
        Assert.Equal(90, menu.lastCameraDistance);
        host.Step();
        Assert.Equal(placed + 40, panel.transform.position.X, 3);

        // Opened without holding, the panel follows the point through a zoom.
        menu.Open(() => point, hold: false);
        point = new Vector2(1100, 540);
        buildCamera.cameraManager.distance.Value = 80;
        host.Step();
        Assert.Equal(placed + 140, panel.transform.position.X, 3);
    }

    [Theory]
    [InlineData(200, 540)]   // no room on the left: the panel stands right of the point
    [InlineData(1700, 540)]  // and left of it near the right edge
    public void TheInfoPanelsArrowReachesFromThePanelsEdgeToThePointAndGoesWithThePanel(float x, float y)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        Scene scene = host.runtime.scenes.CreateLoaded("Build");
        var canvas = UIBuilder.CreateCanvas(scene, "Popups", new Vector2(1920, 1080));
        var drawer = InfoPanelBuilder.Build(canvas.entity.GetComponent<RectTransform>()!);
        var attach = drawer.GetComponent<AttachedMenu>()!;
        var point = new Vector2(x, y);
        host.Step();

        attach.Open(() => point, hold: false);
        drawer.Open(null, d => d.DrawText(0, "Tank"));
        host.Step();
        var panel = Bounds(attach.menu!.GetWorldCorners());
        var arrow = Bounds(attach.arrow!.GetWorldCorners());
        bool right = panel.xMin > point.X;
        // Wholly outside the panel, on the point's side, its tip at the point's gap and its base on the edge.
        if (right) Assert.InRange(arrow.xMax, panel.xMin - 0.5f, panel.xMin + 0.5f);
        else Assert.InRange(arrow.xMin, panel.xMax - 0.5f, panel.xMax + 0.5f);
        Assert.True(right ? arrow.xMin > point.X : arrow.xMax < point.X);
        Assert.InRange(y, arrow.yMin, arrow.yMax);

        attach.Close();
        drawer.Close();
        Assert.False(attach.arrow.entity.activeInHierarchy);
    }

    static Rect Bounds(Vector3[] corners)
    {
        float x0 = corners.Min(static c => c.X), x1 = corners.Max(static c => c.X);
        float y0 = corners.Min(static c => c.Y), y1 = corners.Max(static c => c.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
