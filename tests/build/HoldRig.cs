using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Tests.Modules;

namespace Vyrn.Tests.Build;

/// <summary>
/// A headless build scene with the catalogue, the build grid, the real hand and the selection, wired as the
/// Build scene wires them, with no camera: pointer positions are world points. For the game collection only.
/// </summary>
sealed class HoldRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Catalogue catalogue = new();
    public readonly Scene scene;
    public readonly BuildManager manager;
    public readonly BuildGrid grid;
    public readonly HoldGrid hold;
    public readonly BuildSelector selector;
    public readonly AreaSelect area;

    public HoldRig()
    {
        scene = host.runtime.scenes.CreateLoaded("Build");
        manager = scene.Create("Build Manager").AddComponent<BuildManager>();
        grid = scene.Create("Build Grid").AddComponent<BuildGrid>();
        grid.partsLoader = catalogue.loader;
        selector = scene.Create("Selector").AddComponent<BuildSelector>();
        grid.selection = selector;
        hold = scene.Create("Hold").AddComponent<HoldGrid>();
        hold.buildGrid = grid;
        hold.selector = selector;
        hold.manager = manager;
        selector.holdGrid = hold;
        area = scene.Create("Area Select").AddComponent<AreaSelect>();
        area.buildGrid = grid;
        area.selector = selector;
        manager.holdGrid = hold;
        manager.buildGrid = grid;
        manager.selector = selector;
        manager.areaSelect = area;
        scene.Create("Build Tips").AddComponent<Vyrn.Career.BuildFeatureTips>();
        host.Step();
    }

    public void Dispose()
    {
        catalogue.Dispose();
        host.Dispose();
    }

    public Part Make(string key, float x, float y, float rotation = 0) => catalogue.Make(key, x, y, rotation);

    /// <summary>Parts put on the build grid unrecorded, as a loaded build puts them.</summary>
    public Part[] Place(params Part[] parts)
    {
        grid.AddParts(true, false, false, parts);
        return parts;
    }

    public static InputStartData Down(Vector2 world, InputType type = InputType.MouseLeft) => new(type, new TouchPosition(world));

    public static InputEndData Up(Vector2 world, bool click, InputType type = InputType.MouseLeft) => new(type, new TouchPosition(world), click);

    /// <summary>A press at <paramref name="from"/>, a move to <paramref name="to"/> and the release there, through the manager.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        manager.OnBuildInputStart(Down(from));
        manager.OnBuildInputNotStationary(new NotStationaryData(InputType.MouseLeft));
        // The input sends the pointer's movement reversed, as the camera moves against it.
        manager.OnBuildInputDrag(new DragData(from - to));
        manager.OnBuildInputEnd(Up(to, false));
    }

    public Vector2 HoldPosition => new(hold.holdGrid.transform.position.X, hold.holdGrid.transform.position.Y);
}
