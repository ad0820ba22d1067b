/*
 * Tests how transforms compose through a parent, convert points and directions, and survive
 * reparenting, and how entities are found in the hierarchy. The entities are built directly,
 * without a host or scene, since poses are computed from the parent chain on request. Expected
 * poses are worked out by hand and compared within a small tolerance.
 */
using System.Numerics;
using Vyrn.Engine;
using Xunit;

namespace Vyrn.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Rotation goes through sine and cosine, so positions are compared by distance and not for
    /// equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPose_ComposesRotationScaleAndMirroring()
    {
        var parent = new Entity("P");
        parent.transform.localPosition = new Vector3(10, 0, 1);
        parent.transform.localRotation = 90;
        parent.transform.localScale = new Vector2(2, 2);
        var child = new Entity("C");
        child.SetParent(parent, worldPositionStays: false);
        child.transform.localPosition = new Vector3(1, 0, 2);
        child.transform.localRotation = 30;

        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by (10,
        // 0) to (10, 2). Depth is just added: 1 + 2 = 3.
        Near(new Vector3(10, 2, 3), child.transform.position);
        Assert.Equal(120, child.transform.rotation, 3);

        parent.transform.localScale = new Vector2(-2, 2);
        Assert.True(child.transform.isMirrored);
        // Mirroring reverses the child's turn, so 90 - 30 = 60. Its offset becomes (-2, 0), which
        // turns to (0, -2).
        Assert.Equal(60, child.transform.rotation, 3);
        Near(new Vector3(10, -2, 3), child.transform.position);
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPoseByDefault_OrTheLocalPoseWhenAsked()
    {
        var a = new Entity("A");
        a.transform.localPosition = new Vector3(5, 5, 0);
        a.transform.localRotation = 45;
        var c = new Entity("C");
        c.transform.localPosition = new Vector3(1, 2, 0);
        c.transform.localRotation = 10;

        // By default the local pose is recomputed, so the world pose stays as it was under the
        // moved and rotated parent.
        c.SetParent(a);
        Near(new Vector3(1, 2, 0), c.transform.position);
        Assert.Equal(10, c.transform.rotation, 3);

        var d = new Entity("D");
        d.transform.localPosition = new Vector3(1, 0, 0);
        d.SetParent(a, worldPositionStays: false);
        // With worldPositionStays off the local values are kept untouched, so exact equality
        // holds.
        Assert.Equal(new Vector3(1, 0, 0), d.transform.localPosition);
    }

    [Fact]
    public void PointAndDirectionTransforms_RoundTrip()
    {
        var e = new Entity("E");
        e.transform.localPosition = new Vector3(3, -4, 0);
        e.transform.localRotation = 33;
        // Uneven and mirrored scale, so an inverse that undid scale and rotation in the wrong
        // order would miss the starting point.
        e.transform.localScale = new Vector2(1.5f, -0.5f);
        var p = new Vector2(7, 11);
        var back = e.transform.InverseTransformPoint(e.transform.TransformPoint(p));
        Assert.True(Vector2.Distance(p, back) < 1e-4f);
        var dir = e.transform.TransformDirection(new Vector2(0, 2));
        // Directions are rotated but not scaled, so the length stays 2.
        Assert.Equal(2, dir.Length(), 4);
        var v = e.transform.InverseTransformVector(e.transform.TransformVector(new Vector2(1, 2)));
        Assert.True(Vector2.Distance(new Vector2(1, 2), v) < 1e-4f);
    }

    [Fact]
    public void Hierarchy_SearchesChildrenDepthFirstIncludingInactive_AndFindsByPath()
    {
        var root = new Entity("Root");
        var a = new Entity("A"); a.SetParent(root);
        var a1 = new Entity("A1"); a1.SetParent(a);
        var b = new Entity("B"); b.SetParent(root);
        // Switched off so that both searches have to look inside an inactive entity.
        a.SetActive(false);
        // FindChild follows a slash-separated path from the entity's children, while
        // FindDescendant takes a bare name at any depth.
        Assert.Same(a1, root.FindChild("A/A1"));
        Assert.Null(root.FindChild("A/Missing"));
        Assert.Same(a1, root.FindDescendant("A1"));
        // Moves B to the front and shifts A back.
        b.siblingIndex = 0;
        Assert.Equal(["B", "A"], root.children.Select(c => c.name));
    }
}
