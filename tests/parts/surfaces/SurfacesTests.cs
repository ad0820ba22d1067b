/*
 * Follows surfaces from point lists to world lines, edge colliders and the test for being covered
 * by a joined part. The first test needs only a transform; the others start a headless host, wait
 * until its scene callback has run and then attach surfaces to entities there. Changes to the
 * points reach the colliders through Output, so the tests call it after each edit.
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

public class SurfacesTests
{
    [Fact]
    public void PolylinesGiveOneLineFewerThanPointsAndAClosingLineWhenLooped()
    {
        var owner = new Entity("Owner");
        owner.transform.localPosition = new Vector3(10, 0, 0);
        // A single point gives no line even when looped, where a closing line would run from the
        // point to itself.
        Assert.Empty(new Surfaces([Vector2.Zero], true, owner.transform).GetLinesWorld());
        var lines = new Surfaces([new(0, 0), new(1, 0), new(1, 1)], true, owner.transform).GetLinesWorld();
        Assert.Equal(3, lines.Length);
        // The closing line runs from the last point back to the first, both moved 10 to the right
        // by the owner.
        Assert.Equal(new Line2(new(11, 1), new(10, 0)), lines[2]);
        Assert.Equal(2, new Surfaces([new(0, 0), new(1, 0), new(1, 1)], false, owner.transform).GetLinesWorld().Length);
    }

    /// <summary>
    /// Only attaches the component and gives it one polyline. The caller still has to call
    /// Initialize, which lets a test wire up a collider first.
    /// </summary>
    static CustomSurfaces Custom(Entity on, params Vector2[] points)
    {
        var custom = on.AddComponent<CustomSurfaces>();
        custom.pointsArray = [new ComposedSurfaces { points = points.Select(p => new Vyrn.Variables.Composed_Vector2(p)).ToArray() }];
        return custom;
    }

    [Fact]
    public void DisabledOrInactiveSurfacesNeitherAttachNorDragAndCollidersFollowChanges()
    {
        using var host = new HeadlessHost();
        Entity? root = null;
        host.Start((runtime, _) => runtime.scenes.Register("S", scene =>
        {
            root = new Entity("Part");
            scene.Add(root);
        }));
        Assert.True(host.RunUntil(() => root != null, 10));
        host.Step(1);

        var custom = Custom(root!, new(0, 0), new(1, 0), new(1, 1));
        var collider = root!.AddComponent<SurfaceCollider>();
        collider.surfaces = custom;
        collider.Initialize();
        custom.Initialize();
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(1, 1) }, root.GetComponent<EdgeCollider2D>()!.points);
        Assert.True(custom.Attachment && custom.Drag);

        // A second, empty polyline makes a second edge collider appear on the entity once Output
        // has run.
        custom.pointsArray.Add(new ComposedSurfaces());
        custom.Output();
        var edges = root.GetComponents<EdgeCollider2D>();
        Assert.Equal(2, edges.Count);
        custom.pointsArray.RemoveAt(1);
        custom.pointsArray[0].points = [new(new Vector2(5, 5)), new(new Vector2(6, 5))];
        // There is now one polyline for two colliders. The edges list was taken earlier, so both
        // can still be checked: the first takes the new points and the second is left as it was.
        custom.Output();
        Assert.Equal(new Vector2[] { new(5, 5), new(6, 5) }, edges[0].points);
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0) }, edges[1].points);   // the surplus collider keeps its points

        custom.enabled = false;
        Assert.False(custom.Attachment || custom.Drag);
        // Enabled again before the entity is switched off, so the last check fails only for
        // inactivity and not for the disabled component.
        custom.enabled = true;
        root.SetActive(false);
        Assert.False(custom.Attachment || custom.Drag);
    }

    [Fact]
    public void ASurfaceIsCoveredOnlyWhereAJoinedPartLiesOnIt()
    {
        using var host = new HeadlessHost();
        Rocket? rocket = null;
        host.Start((runtime, _) => runtime.scenes.Register("S", scene => rocket = Rocket.Create("Rocket", scene)));
        Assert.True(host.RunUntil(() => rocket != null, 10));

        var a = PartFixtures.Bare("a", 1, rocket!.partHolder.entity);
        var b = PartFixtures.Bare("b", 1, rocket.partHolder.entity);
        // Raises b by 1 so that its bottom line, at local height 0, lies exactly on the top line
        // of a at height 1.
        b.Position = new Vector2(0, 1);
        var top = Custom(a.entity, new(0, 1), new(1, 1));
        var bottom = Custom(b.entity, new(0, 0), new(1, 0));
        top.Initialize();
        bottom.Initialize();
        rocket.jointsGroup = new JointGroup([a, b], []);
        rocket.SetParts([a, b]);
        host.Step(1);
        // The lines already coincide here, so this shows that contact alone does not cover a
        // surface; the joint added next does.
        Assert.False(SurfaceData.IsSurfaceCovered(top));

        rocket.jointsGroup.AddJoint(new PartJoint(a, b, Vector2.Zero));
        Assert.True(SurfaceData.IsSurfaceCovered(top));
        Assert.True(SurfaceUtils.SurfacesTouch(top, bottom, out float overlap, out _));
        Assert.Equal(1f, overlap);
        host.Step(1);
        // After a step the surface has found the part it sits on and uses it as its heat module.
        Assert.Same(a, top.heatModule);
    }
}
