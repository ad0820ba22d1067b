/*
 * Runs polygon modules inside a headless host and checks what they produce: physics colliders,
 * click hits, build colliders and attachment surfaces. Scene starts a host, with or without a
 * world manager, and hands back the root entity; Polygon then configures a module, parents it
 * under that root and initialises it. The caller owns the host and must dispose it, which each
 * test does through a using variable. The last test needs no scene, only an entity with a
 * transform.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Parts;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, so no other class
/// of this collection runs a host at the same time.
/// </summary>
[Collection(GameCollection.Name)]
public class PolygonDataTests
{
    /// <summary>A host whose scene holds a world manager when <paramref name="inFlight"/>; the root entity to put parts under.</summary>
    static (HeadlessHost host, Entity root) Scene(bool inFlight)
    {
        // Filled in by the scene callback, which may run after Start has returned. The wait below
        // is what makes the final non-null assertion on root hold.
        Entity? root = null;
        var host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Polygons", scene =>
        {
            if (inFlight)
            {
                var manager = new Entity("World");
                manager.AddComponent<WorldManager>();
                scene.Add(manager);
            }
            root = new Entity("Root");
            scene.Add(root);
        }));
        Assert.True(host.RunUntil(() => root != null, 10));
        host.Step(1);
        return (host, root!);
    }

    /// <summary>
    /// The order matters: set runs before the module is attached, so the module wakes with its
    /// final values once it is parented into the scene. Initialisation then goes from the highest
    /// Priority down. The sort buffers the modules first, so a component added by one of them does
    /// not disturb the loop.
    /// </summary>
    static T Polygon<T>(Entity root, Action<T> set) where T : PolygonData, new()
    {
        var e = new Entity("Polygon");
        var data = new T { physicsCollider = true };
        set(data);
        e.AddComponent(data);
        e.SetParent(root, worldPositionStays: false);   // wakes here, in the scene
        foreach (var m in e.GetComponents<IInitializableModule>().OrderByDescending(m => m.Priority)) m.Initialize();
        return data;
    }

    /// <summary>
    /// Both rows describe the same box with its corners swapped. The size must stay positive at (2,
    /// 2) and the offset is the midpoint (0, 1) in either case.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 2)]
    [InlineData(1, 2, -1, 0)]
    public void ABoxPolygonGetsABoxColliderWhicheverCornerComesFirst(float ax, float ay, float bx, float by)
    {
        var (host, root) = Scene(inFlight: true);
        using var _host = host;
        var box = Polygon<BoxPolygon>(root, b => { b.point_A = new(ax, ay); b.point_B = new(bx, by); });
        var collider = box.GetComponent<PolygonCollider>()!;
        Assert.NotNull(collider.collider_Box);
        Assert.Null(collider.collider_Polygon);
        Assert.Equal(new Vector2(2, 2), collider.collider_Box!.size);
        Assert.Equal(new Vector2(0, 1), collider.collider_Box.offset);
    }

    [Fact]
    public void ColliderFollowsTheOutlineFromBoxToTriangleAndBack()
    {
        var (host, root) = Scene(inFlight: true);
        using var _host = host;
        // This corner order, from the origin up the left side and then across, is the one the
        // collider recognises as a box.
        var custom = Polygon<CustomPolygon>(root, c => c.polygonVertices = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        var collider = custom.GetComponent<PolygonCollider>()!;
        Assert.NotNull(collider.collider_Box);

        custom.polygonVertices = [new(0, 0), new(1, 0), new(0, 1)];
        // Assigning the vertices is followed by Output, which brings the collider up to date
        // before the checks.
        custom.Output();
        Assert.Null(collider.collider_Box);
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(0, 1) }, collider.collider_Polygon!.points);

        // A rectangle in another corner order is a polygon to the collider.
        custom.polygonVertices = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        custom.Output();
        Assert.NotNull(collider.collider_Polygon);
        Assert.Null(collider.collider_Box);

        custom.polygonVertices = [new(0, 0), new(0, 2), new(1, 2), new(1, 0)];
        custom.Output();
        Assert.Null(collider.collider_Polygon);
        Assert.Equal(new Vector2(1, 2), collider.collider_Box!.size);
        // After going from box to polygon and back, exactly one collider may be left on the
        // entity. It is counted only after a step has run.
        host.Step(1);
        Assert.Single(custom.entity.GetComponents<Collider2D>());
    }

    /// <summary>
    /// The helper switches physicsCollider on, so the missing world manager is what keeps the
    /// collider from being made.
    /// </summary>
    [Fact]
    public void OutsideFlightNoPhysicsColliderIsMade()
    {
        var (host, root) = Scene(inFlight: false);
        using var _host = host;
        var box = Polygon<BoxPolygon>(root, _ => { });
        Assert.Null(box.GetComponent<PolygonCollider>());
        Assert.Empty(box.entity.GetComponents<Collider2D>());
    }

    [Fact]
    public void ClicksCountOnlyStrictlyInsideAtTheBaseDepth()
    {
        var (host, root) = Scene(inFlight: false);
        using var _host = host;
        var box = Polygon<BoxPolygon>(root, b => b.baseDepth = 3);
        Assert.True(box.Raycast(box.transform, new Vector2(0.5f, 0.5f), out float depth));
        Assert.Equal(3f, depth);
        // The point (1, 0.5) lies exactly on the right side of the default unit box and must miss,
        // just like (2, 0.5), which is clearly outside.
        Assert.False(box.Raycast(box.transform, new Vector2(1, 0.5f), out _));
        Assert.False(box.Raycast(box.transform, new Vector2(2, 0.5f), out _));
        Assert.Single(box.surfaces!);
        Assert.True(box.surfaces![0].loop);
    }

    [Fact]
    public void PartsAnswerClicksBuildCollidersAndAttachmentOnlyFromActiveEnabledPolygons()
    {
        var (host, root) = Scene(inFlight: false);
        using var _host = host;
        var part = PartFixtures.Bare("Part", 1, root);
        part.Position = new Vector2(10, 0);
        var shown = Polygon<BoxPolygon>(part.entity, _ => { });
        var noOverlap = Polygon<BoxPolygon>(part.entity, b => { b.attachByOverlap = false; b.point_A = new(0, 1); b.point_B = new(1, 2); });
        var hidden = Polygon<BoxPolygon>(part.entity, _ => { });
        hidden.enabled = false;

        // A disabled polygon still counts as a module of the part; it only drops out of clicks,
        // build colliders and attachment.
        Assert.Equal(3, part.GetModules<PolygonData>().Length);
        Assert.Equal(new PolygonData[] { shown, noOverlap }, part.GetClickPolygons());
        Assert.False(hidden.Click || hidden.BuildCollider);
        Assert.True(hidden.BuildCollider_IncludeInactive);

        var (all, front) = part.GetBuildColliderPolygons(false);
        Assert.False(front);
        Assert.Equal(2, all.Length);
        // Vertices come back moved by the part's position: (0, 0) becomes (10, 0), and the second
        // box's corner (1, 2) becomes (11, 2).
        Assert.Contains(new Vector2(10, 0), all[0].vertices);
        Assert.Contains(new Vector2(11, 2), all[1].vertices);
        Assert.Single(part.GetBuildColliderPolygons(true).polygons);
        // Two enabled boxes with four sides each give 8 lines; the hidden box would have made it
        // 12.
        Assert.Equal(8, part.GetAttachmentSurfacesWorld().Length);
    }

    [Fact]
    public void AFramingRectangleIsMappedToTheWorldAndMirrorsWithItsObject()
    {
        var e = new Entity("Frame");
        e.transform.localPosition = new Vector3(5, 0, 0);
        e.transform.localScale = new Vector2(-1, 1);
        var frame = e.AddComponent<FramingOverwrite>();
        frame.a = new Vector2(1, 1);
        frame.b = new Vector2(3, 2);
        // The mirrored x maps a to (5 - 1, 1) = (4, 1) and b to (5 - 3, 2) = (2, 2). The rectangle
        // keeps a as its origin, so its width is -2 and is not normalised.
        var bounds = frame.GetBounds_WorldSpace();
        Assert.Equal(new Rect(4, 1, -2, 1), bounds);
    }
}
