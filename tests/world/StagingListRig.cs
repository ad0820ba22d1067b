using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The staging list as the flight screen builds it, on a canvas of the headless flight scene of
/// <see cref="FlightRig"/>, over a player rocket of box parts (the first with control); or, with
/// <c>buildMode</c>, over a staging of its own with the build manager open and a part selection.
/// </summary>
sealed class StagingListRig : IDisposable
{
    /// <summary>Marks a box part usable; a refusing one reports every use as failed.</summary>
    public sealed class Usable : Component
    {
        public bool refuse;
        public int uses;

        public void Use(PartUseHandle handle)
        {
            uses++;
            if (refuse) handle.success = false;
        }
    }

    public readonly FlightRig rig = new();
    public readonly Part[] parts;
    public readonly Rocket rocket;
    public readonly ControlModule control;
    public readonly StagingDrawer drawer;
    public readonly PartSelection selection = new();
    public readonly Staging staging;
    public readonly LineDrawer lines;

    public StagingListRig(int partCount = 4, bool buildMode = false)
    {
        var bench = rig.scene.Create("Bench");
        parts = new Part[partCount];
        for (int i = 0; i < partCount; i++)
        {
            parts[i] = RocketScene.BoxPart(bench, "Box " + i, 1, i);
            parts[i].onPartUsed.AddBinding(parts[i].entity.AddComponent<Usable>(), nameof(Usable.Use));
        }
        control = RocketScene.Add<ControlModule>(parts[0]);
        rocket = RocketScene.Rocket(parts);
        if (buildMode) rig.scene.Create("Build Manager").AddComponent<BuildManager>();
        else rig.controller.player.Value = rocket;

        lines = rig.scene.Create("Lines").AddComponent<LineDrawer>();
        var root = FlightCanvas.Create(rig.scene, "Flight Panels");
        drawer = root.entity.AddComponent<StagingDrawer>();
        FlightStaging.Build(root, drawer);
        if (buildMode)
        {
            staging = rig.scene.Create("Build Staging").AddComponent<Staging>();
            drawer.Initialize_Build(staging, selection);
        }
        else
        {
            staging = rocket.staging;
            drawer.Initialize_Game();
        }
        Step();
        rig.TakeToast();
    }

    public Usable Use(int part) => parts[part].GetComponent<Usable>()!;

    /// <summary>A stage of the given parts appended to the shown staging.</summary>
    public Stage AddStage(int id, params int[] partIndexes)
    {
        var stage = new Stage(id, partIndexes.Select(i => parts[i]).ToList());
        staging.InsertStage(stage, false, -1);
        return stage;
    }

    public int[] Ids => staging.stages.Select(s => s.stageId).ToArray();

    /// <summary>The elements from the lowest drawn to the highest.</summary>
    public StageUI[] BottomUp => drawer.stageElements.OrderByDescending(e => e.entity.siblingIndex).ToArray();

    public int SelectedIndex => drawer.selectedStage == null ? -1 : drawer.stageElements.IndexOf(drawer.selectedStage);

    public float WindowTopInset => drawer.stagesWindow!.offsetMax.Y;

    public void Step(int frames = 1) => rig.host.Step(frames, 1f / 60f);

    public void Dispose() => rig.Dispose();
}
