/*
 * Follows single openings of the part popup through destroyed parts, reopening and closing. Show
 * returns a handle whose isOpen speaks for that opening alone, and its close action raises a
 * counter, so a missing or repeated close shows as a wrong number. Each test builds its own Rig,
 * which puts the menu on the drawer's entity and must set drawer and attach before anything is
 * shown.
 */
using System.Numerics;
using Vyrn.Parts;
using Vyrn.Tests.Parts;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Menus;

/// <summary>The part info popup: one opening at a time, closed by destroying a shown part, each close action run once.</summary>
[Collection(GameCollection.Name)]
public class PartMenuTests
{
    sealed class Rig : IDisposable
    {
        public readonly StatsDrawerRig drawerRig = new();
        public readonly PartMenu menu;
        public readonly AttachedMenu attach;

        public Rig()
        {
            var root = drawerRig.drawer.entity;
            attach = root.AddComponent<AttachedMenu>();
            menu = root.AddComponent<PartMenu>();
            menu.drawer = drawerRig.drawer;
            menu.attach = attach;
        }

        public Part Part(string name) => PartFixtures.Bare(name, 1, drawerRig.drawer.entity);

        public Builds.PartMenuState Show(Part[] parts, Action onClose) =>
            menu.Open_DrawPart(null, parts, PartDrawSettings.Build, () => Vector2.Zero, false, true, null, onClose);

        public void Dispose() => drawerRig.Dispose();
    }

    [Fact]
    public void Destroying_any_shown_part_closes_the_popup_once_and_leaves_no_watch_on_the_others()
    {
        using var rig = new Rig();
        var (a, b) = (rig.Part("A"), rig.Part("B"));
        int closed = 0;
        var handle = rig.Show([a, b], () => closed++);
        Assert.True(handle.isOpen);
        Assert.NotEmpty(rig.drawerRig.drawer.createdObjects);

        b.DestroyPart(false, false, DestructionReason.Intentional);
        Assert.Equal(1, closed);
        Assert.False(handle.isOpen);
        // The position source is dropped on closing, so the attached menu holds nothing of the old
        // opening.
        Assert.Null(rig.attach.getPosition);

        // A later opening for another part is not closed by the first opening's parts.
        var c = rig.Part("C");
        var next = rig.Show([c], () => closed++);
        // A was shown by the closed first opening; the count staying at 1 shows that its watch
        // went when B was destroyed.
        a.DestroyPart(false, false, DestructionReason.Intentional);
        Assert.True(next.isOpen);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Opening_for_another_part_runs_the_first_close_once_and_watches_only_the_second()
    {
        using var rig = new Rig();
        var (a, b) = (rig.Part("A"), rig.Part("B"));
        int closedA = 0, closedB = 0;
        var first = rig.Show([a], () => closedA++);
        var second = rig.Show([b], () => closedB++);
        // Opening for B has already closed A's popup, before any part is destroyed.
        Assert.Equal((1, 0), (closedA, closedB));
        Assert.False(first.isOpen);

        a.DestroyPart(false, false, DestructionReason.Intentional);
        Assert.Equal((1, 0), (closedA, closedB));
        Assert.True(second.isOpen);
        b.DestroyPart(false, false, DestructionReason.Intentional);
        Assert.Equal((1, 1), (closedA, closedB));
    }

    [Fact]
    public void Closing_a_closed_popup_runs_no_close_action()
    {
        using var rig = new Rig();
        // Closing before any opening must pass without an error.
        rig.menu.Close();
        int closed = 0;
        var handle = rig.Show([rig.Part("A")], () => closed++);
        Assert.NotNull(rig.attach.getPosition);
        rig.menu.Close();
        rig.menu.Close();
        // Three closes in all, two through the menu and one through the handle, yet the count
        // stays at 1.
        handle.Close();
        Assert.Equal(1, closed);
        Assert.False(rig.attach.enabled);
        // With no parts to show, the caller still gets a handle, one that is not open.
        Assert.False(rig.menu.Open_DrawPart(null, [], PartDrawSettings.Build, () => Vector2.Zero, false, true).isOpen);
    }
}
