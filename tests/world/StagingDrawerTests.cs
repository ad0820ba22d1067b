using Vyrn.Engine.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Firing stages from the staging panel: Return, empty stages, refusals, and following the player.</summary>
[Collection(GameCollection.Name)]
public class StagingDrawerTests
{
    static Stage AddStage(Rocket rocket, int id, params Part[] parts)
    {
        var stage = new Stage(id, parts.ToList());
        rocket.staging.InsertStage(stage, false, -1);
        return stage;
    }

    [Fact]
    public void Return_with_no_stages_does_nothing()
    {
        using var p = new FlightPanelRig();
        Assert.Same(p.rocket.staging, p.staging.staging.Value);
        Assert.False(p.staging.HasStages);
        p.Press(KeyCode.Return);
        Assert.Null(p.rig.TakeToast());
    }

    [Fact]
    public void Return_fires_the_first_stage_and_a_stage_whose_parts_were_used_goes()
    {
        using var p = new FlightPanelRig();
        var capsule = p.rocket.partHolder.GetArray()[0];
        var first = AddStage(p.rocket, 1, capsule);
        var second = AddStage(p.rocket, 2);
        p.Press(KeyCode.Return);
        Assert.Equal([second], p.rocket.staging.stages);
        Assert.NotEqual(0, first.useStageIdentifier);
        // An empty stage is removed when used.
        p.Press(KeyCode.Return);
        Assert.Empty(p.rocket.staging.stages);
    }

    [Fact]
    public void Without_control_or_during_rails_warp_a_stage_is_kept()
    {
        using var p = new FlightPanelRig();
        var stage = AddStage(p.rocket, 1);
        p.Rails(true);
        p.Press(KeyCode.Return);
        Assert.Null(p.rig.TakeToast());
        Assert.False(p.staging.menuHolder!.activeSelf);
        p.Rails(false);
        p.control.hasControl.Value = false;
        p.staging.UseFirstStage();
        Assert.Equal("No control", p.rig.TakeToast());
        Assert.Equal([stage], p.rocket.staging.stages);
        Assert.Equal(0, stage.useStageIdentifier);
    }

    [Fact]
    public void The_panel_follows_the_player_rocket()
    {
        using var p = new FlightPanelRig();
        Assert.True(p.staging.menuHolder!.activeSelf);
        p.rig.controller.player.Value = null;
        Assert.Null(p.staging.staging.Value);
        Assert.False(p.staging.menuHolder.activeSelf);
        p.staging.UseFirstStage();
    }

    [Fact]
    public void The_first_stage_of_a_catalogue_rocket_ignites_its_engine_and_goes()
    {
        using var rig = new RocketRig();
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        rig.Step(30);
        var drawer = rig.flight.scene.Create("Staging").AddComponent<StagingDrawer>();
        drawer.Initialize_Game();
        var lower = rocket.partHolder.GetArray()[5].GetModules<EngineModule>().Single();
        Assert.Equal(new[] { 1, 2 }, rocket.staging.stages.Select(s => s.stageId));
        Assert.False(lower.engineOn.Value);

        drawer.UseFirstStage();
        Assert.True(lower.engineOn.Value);
        Assert.Equal(new[] { 2 }, rocket.staging.stages.Select(s => s.stageId));
    }
}
