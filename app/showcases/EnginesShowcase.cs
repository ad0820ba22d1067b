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
        readonly List<FlameModule> flames = new();

        protected override void Start() => flames.AddRange(Fill(entity.scene!));

        protected override void Update()
        {
            float t = Time.time;
            for (int i = 0; i < flames.Count; i++)
            {
                flames[i].throttle = 0.75f + 0.25f * MathF.Sin(t * 1.3f + i);
                flames[i].vacuum = 0.5f + 0.5f * MathF.Sin(t * 0.4f + i * 2);
            }
        }
    }

    static List<FlameModule> Fill(Scene scene)
    {
        var loader = BaseServices.partsLoader;
        if (loader == null || loader.parts.Count == 0)
        {
            var own = new Entity("Parts Loader");
            own.SetActive(false);
            loader = own.AddComponent<PartsLoader>();
            loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        }
        if (RenderSortingManager.main == null)
            scene.Create("Render Sorting").AddComponent<RenderSortingManager>().layers = ["Parts"];

        var cameraEntity = scene.Create("Camera");
        cameraEntity.tag = "MainCamera";
        cameraEntity.transform.localPosition = new Vector3(0, -2.5f, -10);
        var camera = cameraEntity.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 6;
        camera.backgroundColor = new Color(0.08f, 0.1f, 0.16f);

        var flames = new List<FlameModule>();
        for (int i = 0; i < engines.Length; i++)
        {
            var variant = loader.partVariants.Values.FirstOrDefault(v => v.part.name == engines[i]);
            if (variant == null) continue;
            var holder = scene.Create("Stand " + engines[i]);
            holder.transform.localPosition = new Vector3((i - 1) * 5.5f, 0, 0);
            var part = loader.CreatePart(variant, false);
            part.entity.SetParent(holder, worldPositionStays: false);
            part.SetSortingLayer("Parts");

            var flameEntity = new Entity("Flame");
            flameEntity.SetParent(holder, worldPositionStays: false);
            flameEntity.AddComponent<MeshFilter>();
            var renderer = flameEntity.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = RenderPipeline.spriteMaterial;
            renderer.sortingLayerName = "Parts";
            var flame = flameEntity.AddComponent<FlameModule>();
            flame.count = 12;
            flame.throttle = 1;
            flame.startWidth = 0.1f;
            flame.ground = new AnimationCurve(new Keyframe(0, 0.45f), new Keyframe(1.5f, 0.6f), new Keyframe(4, 0.15f), new Keyframe(5, 0));
            flame.vac = new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(3, 1.6f), new Keyframe(7, 0.8f), new Keyframe(8, 0));
            flame.edgeFixed = 0.08f;
            flame.edgePercent = 0.3f;
            flame.opacityPower = 1.5f;
            flame.random = new RandomSource(i + 1);
            flames.Add(flame);
        }
        return flames;
    }
}
