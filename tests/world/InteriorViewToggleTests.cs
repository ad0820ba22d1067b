/*
 * Checks the interior-view switch in the flight rig's scene, once with a build manager present and
 * once without. The switch is created inactive, so a test can first decide which mode it will
 * find, then call Start and toggle. Outcomes are read from the toast, the two state marks and the
 * shared list of undo steps.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The interior-view switch: its toasts, its undo steps and state marks in build mode, and none in flight.</summary>
[Collection(GameCollection.Name)]
public sealed class InteriorViewToggleTests : IDisposable
{
    readonly FlightRig rig = new();
    readonly InteriorViewToggle toggle;
    readonly Entity off, on;

    public InteriorViewToggleTests()
    {
        var entity = rig.scene.Create("Interior View");
        // Inactive while the component is added, so it does not start before its marks are
        // assigned and the test has set up its mode.
        entity.SetActive(false);
        toggle = entity.AddComponent<InteriorViewToggle>();
        (off, on) = (rig.scene.Create("Off Mark"), rig.scene.Create("On Mark"));
        (toggle.interiorViewDisabled, toggle.interiorViewEnabled) = (off, on);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A build manager must exist before this call for the switch to start in build mode. Reading
    /// the toast clears it, so later reads show only what a toggle wrote.
    /// </summary>
    void Start()
    {
        toggle.entity.SetActive(true);
        rig.host.Step();
        rig.TakeToast();
    }

    [Fact]
    public void Two_switches_in_build_mode_leave_an_enable_then_a_disable_step_each_undoing_its_switch()
    {
        rig.scene.Create("Build Manager").AddComponent<BuildManager>();
        Start();
        Assert.Same(toggle, InteriorViewToggle.main);
        Assert.Equal((true, false), (off.activeSelf, on.activeSelf));
        // The undo list is static and may already hold steps, so only those added after this count
        // are examined.
        int before = BuildUndo.Steps.Count;

        toggle.ToggleInteriorView();
        Assert.Equal("Interior View: On", rig.TakeToast());
        Assert.Equal((false, true), (off.activeSelf, on.activeSelf));
        toggle.ToggleInteriorView();
        Assert.Equal("Interior View: Off", rig.TakeToast());
        Assert.Equal((true, false), (off.activeSelf, on.activeSelf));

        var steps = BuildUndo.Steps.Skip(before).ToArray();
        Assert.Equal(["EnableInteriorView", "DisableInteriorView"], steps.Select(s => s.name));
        var (enable, disable) = ((OtherStepAction)Assert.Single(steps[0].actions), (OtherStepAction)Assert.Single(steps[1].actions));
        // Undone newest first, as a user would: undoing the disable turns the view on, undoing the
        // enable turns it off, and redoing the enable turns it on again.
        disable.Undo();
        Assert.True(toggle.interiorView.Value);
        enable.Undo();
        Assert.False(toggle.interiorView.Value);
        enable.Redo();
        Assert.True(toggle.interiorView.Value);
    }

    [Fact]
    public void In_flight_a_switch_is_no_undo_step_and_leaves_the_build_marks_alone()
    {
        Start();
        int before = BuildUndo.Steps.Count;
        toggle.ToggleInteriorView();
        Assert.True(toggle.interiorView.Value);
        Assert.Equal("Interior View: On", rig.TakeToast());
        Assert.Equal(before, BuildUndo.Steps.Count);
        // Both marks are still active as they were created, which shows that neither the start nor
        // the toggle touched them.
        Assert.Equal((true, true), (off.activeSelf, on.activeSelf));
    }
}
