using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Input;
using Vyrn.World;
using KeyCode = Vyrn.Engine.Input.KeyCode;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.App.Showcases;

/// <summary>
/// "BuildParts": the build scene with a stand-in for the part picker. Keys 1 to 5 take a capsule, a fuel tank, an
/// engine, a separator or a side separator into the hand at the pointer; the part follows the pointer until a
/// click drops it. S toggles symmetry, R turns the view, C toggles the infinite build area. Registered by the app.
/// </summary>
public static class BuildShowcase
{
    public const string Name = "BuildParts";

    public static readonly string[] tutorialParts = ["Capsule", "Fuel Tank", "Engine Valiant", "Separator", "Side Separator"];

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var manager = BuildScene.Build(scene);
        manager.buildGrid!.partsLoader = ShowcaseStage.Parts(scene);
        if (CheatsMenu.main.entity == null) scene.Create("Cheats").AddComponent<CheatsMenu>();
        scene.Create("Part Keys").AddComponent<PartKeys>().manager = manager;
    }

    sealed class PartKeys : Component
    {
        public BuildManager manager = null!;

        protected override void Update()
        {
            var hold = manager.holdGrid!;
            var pointer = new TouchPosition(RawInput.mousePosition).ToWorld(0);
            for (int i = 0; i < tutorialParts.Length; i++)
                if (RawInput.GetKeyDown(KeyCode.Alpha1 + i)) Take(tutorialParts[i], pointer);
            if (RawInput.GetKeyDown(KeyCode.S)) manager.ToggleSymmetryMode();
            if (RawInput.GetKeyDown(KeyCode.R)) BuildScreenRotation.main?.ToggleOrientation();
            if (RawInput.GetKeyDown(KeyCode.C)) ToggleInfiniteArea();
            // A part taken by key rides under the pointer until a press (the picker's drag does the same).
            if (hold.HasParts(false) && !hold.importMode && !RawInput.GetMouseButton(0)) hold.position.Value = pointer + new System.Numerics.Vector2(0, 1);
        }

        void Take(string name, System.Numerics.Vector2 pointer)
        {
            var loader = manager.buildGrid!.PartsLoader;
            var variant = loader.partVariants.Values.FirstOrDefault(v => v.part.name == name);
            if (variant != null) manager.holdGrid!.TakePart_PickGrid(variant, pointer);
        }

        void ToggleInfiniteArea()
        {
            var cheats = CheatsMenu.main;
            cheats.settings.infiniteBuildArea = !cheats.settings.infiniteBuildArea;
            manager.buildGrid!.gridSize.UpdateBuildSpaceSize();
            cheats.onToggleCheat.Invoke();
        }
    }
}
