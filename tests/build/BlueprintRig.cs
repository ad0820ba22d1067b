using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Tests.Modules;
using Vyrn.Tests.UI.Menus;
using Vyrn.World;

namespace Vyrn.Tests.Build;

/// <summary>
/// A headless build scene for blueprints: the shared popups over a bottom screen, the main-thread queue, the
/// built-in catalogue, the build grid with its staging, the build state, the view turn and the interior-view
/// toggle, and the build manager (so stage edits are recorded). Its storage root is the host's own, so the Blueprints folder is this rig's. For the game collection only.
/// </summary>
sealed class BlueprintRig : IDisposable
{
    public readonly PopupRig popups = new();
    public readonly Catalogue catalogue = new();
    public readonly BuildManager manager;
    public readonly BuildGrid grid;
    public readonly Staging staging;
    public readonly BuildState state;
    public readonly BuildScreenRotation rotation;
    public readonly InteriorViewToggle interior;
    readonly Entity bench;

    public BlueprintRig()
    {
        var scene = popups.scene;
        scene.Create("Queue").AddComponent<MainThreadQueue>();
        manager = scene.Create("Build Manager").AddComponent<BuildManager>();
        grid = scene.Create("Build Grid").AddComponent<BuildGrid>();
        grid.partsLoader = catalogue.loader;
        staging = scene.Create("Build Staging").AddComponent<Staging>();
        grid.staging = staging;
        state = scene.Create("Build State").AddComponent<BuildState>();
        state.buildGrid = grid;
        rotation = scene.Create("Screen Rotation").AddComponent<BuildScreenRotation>();
        interior = scene.Create("Interior View").AddComponent<InteriorViewToggle>();
        interior.interiorView.Value = true;
        bench = scene.Create("Bench");
        popups.host.Step();
    }

    public Part Make(string key, float x, float y) => catalogue.Make(key, x, y, 0, bench);

    /// <summary>Runs the writes queued on the Blueprints writer, then the frames that show their results.</summary>
    public void Settle()
    {
        BlueprintSaveLoad.Writer.Drain();
        popups.host.Step(3);
    }

    public void Dispose()
    {
        BlueprintSaveLoad.Writer.Drain();
        catalogue.Dispose();
        popups.Dispose();
    }
}
