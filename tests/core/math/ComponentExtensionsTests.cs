/*
 * Runs component lookups, layout rebuilding and transform maths inside a headless runtime. Each
 * test creates its own HeadlessHost, loads a scene into it, builds a small set of entities and
 * lets using dispose the host at the end. Entities are either created by the scene directly or
 * made on their own and attached through a parent. Expected positions are worked out from the
 * sizes, scales and rotations set in the test.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because a test here
/// reads the static LayoutRebuilder.rebuildCount and would be upset by rebuilds running beside it.
/// </summary>
[Collection(GameCollection.Name)]
public class ComponentExtensionsTests
{
    /// <summary>
    /// Components without behaviour: Marker is mostly what the lookups should find, Other what they
    /// should miss or add.
    /// </summary>
    sealed class Marker : Component { }

    sealed class Other : Component { }

    [Fact]
    public void FindsByNameDepthFirstIncludingInactive()
    {
        using var host = new HeadlessHost();
        Scene scene = host.runtime.scenes.CreateLoaded("Test");
        Entity root = scene.Create("Root");
        var mid = new Entity("Mid");
        mid.SetParent(root);
        var leaf = new Entity("Leaf");
        leaf.SetParent(mid);
        var hidden = new Entity("Hidden");
        hidden.SetParent(root);
        // Hidden is switched off before the search and must still be found, so FindByName may not
        // skip inactive entities.
        hidden.SetActive(false);
        var rootMarker = root.AddComponent<Marker>();
        var leafMarker = leaf.AddComponent<Marker>();
        var hiddenMarker = hidden.AddComponent<Marker>();

        Assert.Equal("Root/Mid/Leaf", leafMarker.GetHierarchyPath());
        Assert.Same(leafMarker, rootMarker.FindByName<Marker>("Leaf"));
        Assert.Same(hiddenMarker, rootMarker.FindByName<Marker>("Hidden"));
        var error = Assert.Throws<InvalidOperationException>(() => rootMarker.FindByName<Marker>("Nowhere"));
        Assert.Equal("Cannot find by name: Nowhere", error.Message);

        // The search starts at the entity itself: Leaf returns its own Marker, Mid has none and
        // climbs to Root's, and a type missing on the whole way up gives null instead of an
        // exception.
        Assert.Same(leafMarker, leaf.transform.GetComponentInParents<Marker>());
        Assert.Same(rootMarker, mid.transform.GetComponentInParents<Marker>());
        Assert.Null(leaf.transform.GetComponentInParents<Other>());
    }

    [Fact]
    public void GetOrAddTopsUpWithoutDuplicating()
    {
        using var host = new HeadlessHost();
        Entity e = host.runtime.scenes.CreateLoaded("Test").Create("E");
        var marker = e.AddComponent<Marker>();

        Other made = marker.GetOrAddComponent<Other>();
        Assert.Same(made, marker.GetOrAddComponent<Other>());

        Entity f = host.runtime.scenes.CreateLoaded("Second").Create("F");
        var onF = f.AddComponent<Marker>();
        // The 2 is a minimum total, not a number to add. F starts with no Other, so two are made;
        // after a third is added by hand, the same call adds nothing and returns all three.
        Assert.Equal(2, onF.GetOrAddComponents<Other>(2).Count);
        Assert.Equal(2, f.GetComponents<Other>().Count);
        f.AddComponent<Other>();
        Assert.Equal(3, onF.GetOrAddComponents<Other>(2).Count);
    }

    [Fact]
    public void UIRectsAndTryGetComponent()
    {
        using var host = new HeadlessHost();
        Scene scene = host.runtime.scenes.CreateLoaded("Test");
        Entity panel = scene.Create("Panel");
        var rect = panel.AddComponent<RectTransform>();
        var marker = panel.AddComponent<Marker>();
        Entity plain = scene.Create("Plain");
        var plainMarker = plain.AddComponent<Marker>();

        Assert.Same(rect, marker.GetUIRect());
        Assert.Same(rect, panel.transform.GetUIRect());
        // Plain has no RectTransform, so the request fails, and the message must carry the
        // entity's name so that the culprit can be found in a scene.
        var error = Assert.Throws<InvalidCastException>(() => plainMarker.GetUIRect());
        Assert.Contains("Plain", error.Message);

        Assert.True(plainMarker.TryGetComponent(out Marker found));
        Assert.Same(plainMarker, found);
        Assert.False(plainMarker.TryGetComponent(out Other _));
        EngineObject.Destroy(plainMarker);
        // The lookup is repeated only after a host step, so the test makes no claim about what it
        // returns between Destroy and that step.
        host.Step();
        Assert.False(plain.TryGetComponent(out Marker _));
    }

    [Fact]
    public void RebuildLayoutsArrangesEveryActiveGroupBelowTheRootAtOnce()
    {
        using var host = new HeadlessHost();
        Scene scene = host.runtime.scenes.CreateLoaded("Test");
        // Only a rect without a parent is added to the scene and given a root size; the others
        // enter through SetParent and get their width from sizeDelta.
        RectTransform Rect(string name, RectTransform? parent, float width)
        {
            var r = new Entity(name).AddComponent<RectTransform>();
            if (parent is null)
            {
                scene.Add(r.entity);
                r.SetRootSize(new Vector2(width, 10));
            }
            else
            {
                r.SetParent(parent);
                r.sizeDelta = new Vector2(width, 10);
            }
            return r;
        }
        // With child control and forced expansion off, children keep their own widths, so a
        // sibling moves by exactly the amount the one before it grew.
        HorizontalLayoutGroup Row(RectTransform r)
        {
            var g = r.entity.AddComponent<HorizontalLayoutGroup>();
            g.childControlWidth = g.childControlHeight = false;
            g.childForceExpandWidth = g.childForceExpandHeight = false;
            return g;
        }
        var root = Rect("Root", null, 500);
        Row(root);
        var a = Rect("A", root, 10);
        var inner = Rect("Inner", root, 200);
        Row(inner);
        var innerA = Rect("Inner A", inner, 10);
        var innerB = Rect("Inner B", inner, 10);
        var hidden = Rect("Hidden", root, 100);
        Row(hidden);
        hidden.entity.SetActive(false);
        var off = Rect("Off", root, 100);
        Row(off).enabled = false;
        // This first pass settles the layout, which makes the positions read next a valid
        // baseline. The second pass can then be judged by differences alone, whatever the padding
        // or pivots.
        VectorUtility.RebuildLayouts(root);

        float innerX = inner.transform.localPosition.X, innerBX = innerB.transform.localPosition.X;
        // A grows from 10 to 40 and pushes Inner right by 30. Inner A grows from 10 to 25 and
        // pushes Inner B right by 15 within Inner, so one call has to reach both levels.
        a.sizeDelta = new Vector2(40, 10);
        innerA.sizeDelta = new Vector2(25, 10);
        // Read just before the second call, so that rebuilds from the setup are left out of the
        // count.
        int before = LayoutRebuilder.rebuildCount;
        VectorUtility.RebuildLayouts(root);

        Assert.Equal(innerX + 30, inner.transform.localPosition.X, 3);
        Assert.Equal(innerBX + 15, innerB.transform.localPosition.X, 3);
        // The root's group and the inner one; neither the hidden nor the switched-off group.
        Assert.Equal(before + 2, LayoutRebuilder.rebuildCount);
    }

    [Fact]
    public void TransformMathHonoursRotationScaleAndMirroring()
    {
        using var host = new HeadlessHost();
        Scene scene = host.runtime.scenes.CreateLoaded("Test");
        Entity a = scene.Create("A");
        a.transform.localPosition = new Vector3(10, 0, 0);
        a.transform.localRotation = 90;
        Entity b = scene.Create("B");
        b.transform.localPosition = new Vector3(0, 5, 0);
        b.transform.localScale = new Vector2(2, -2);

        // (1, 0) in A is (10, 1) in the world, which is (5, 2) from B scaled by 2 and mirrored in y.
        Vector2 p = TransformMath.ConvertPoint(a.transform, b.transform, new Vector2(1, 0));
        Assert.Equal(5, p.X, 4);
        Assert.Equal(2, p.Y, 4);

        // Turning does not mirror, so A gives 1. B has one negative scale axis, which reverses
        // handedness and gives -1.
        Assert.Equal(1, TransformMath.GetMirrorSign(a.transform));
        Assert.Equal(-1, TransformMath.GetMirrorSign(b.transform));

        // The scale of -2 in y flips the direction but must not stretch it: (0, 1) becomes (0,
        // -1), not (0, -2).
        Vector2 d = TransformMath.TransformDirectionUnscaled(b.transform, new Vector2(0, 1));
        Assert.Equal(0, d.X, 4);
        Assert.Equal(-1, d.Y, 4);
    }
}
