using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.App.Showcases;

/// <summary>
/// "Engines": the catalogue's engines and booster firing side by side, each with its exhaust flame throttling
/// up and down and thinning from sea level to vacuum, for checking the flames by eye. Registered by the app.
/// </summary>
public static class EnginesShowcase
{
    public const string Name = "Engines";

    static readonly string[] engines = ["Engine Hawk", "Engine Valiant", "Solid Booster"];

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(Name, Build);

    public static void Build(Scene scene) => scene.Create("Engines").AddComponent<Stand>();

    /// <summary>Sets the engines up once the scene runs, then breathes their throttles.</summary>
    sealed class Stand : Component
    {
        readonly List<Part> parts = new();

        protected override void Start() => parts.AddRange(Fill(entity.scene!));

        protected override void Update()
        {
            float t = Time.time;
            for (int i = 0; i < parts.Count; i++)
            {
                // The part's own flame follows the throttle its engine would write; the air thins towards vacuum.
                parts[i].variablesModule?.doubleVariables.SetValue("throttle_out", 0.75 + 0.25 * Math.Sin(t * 1.3 + i), (true, false));
                foreach (var flame in parts[i].entity.GetComponentsInChildren<FlameModule>())
                    flame.vacuum = 0.5f + 0.5f * MathF.Sin(t * 0.4f + i * 2);
            }
        }
    }

    static List<Part> Fill(Scene scene)
    {
        var loader = ShowcaseStage.Parts(scene);

        ShowcaseStage.Camera(scene, new Vector3(0, -2.5f, -10), 6, new Color(0.08f, 0.1f, 0.16f));

        var parts = new List<Part>();
        for (int i = 0; i < engines.Length; i++)
        {
            var variant = loader.partVariants.Values.FirstOrDefault(v => v.part.name == engines[i]);
            if (variant == null) continue;
            var holder = scene.Create("Stand " + engines[i]);
            holder.transform.localPosition = new Vector3((i - 1) * 5.5f, 0, 0);
            var part = loader.CreatePart(variant, false);
            part.entity.SetParent(holder, worldPositionStays: false);
            part.SetSortingLayer("Parts");
            foreach (var flame in part.entity.GetComponentsInChildren<FlameModule>())
                flame.random = new RandomSource(i + 1);
            parts.Add(part);
        }
        return parts;
    }
}
