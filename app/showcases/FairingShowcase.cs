using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.App.Showcases;

/// <summary>
/// "Fairing": the catalogue fairing on a fuel tank, whole on the left, then opening: its two fragments drawn a
/// little and then further apart and leaning out, for checking by eye that each fragment shows only its half.
/// Registered by the app.
/// </summary>
public static class FairingShowcase
{
    public const string Name = "Fairing";

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(Name, Build);

    public static void Build(Scene scene) => scene.Create("Fairing").AddComponent<Stand>();

    sealed class Stand : Component
    {
        protected override void Start() => Fill(entity.scene!);
    }

    /// <summary>Each stand: how far the halves stand apart and how far they lean out (degrees).</summary>
    static readonly (float apart, float lean)[] stands = [(0, 0), (0.25f, 4), (0.8f, 12)];

    static void Fill(Scene scene)
    {
        var loader = ShowcaseStage.Parts(scene);

        ShowcaseStage.Camera(scene, new Vector3(0, 1.2f, -10), 4.2f, new Color(0.08f, 0.1f, 0.16f));

        var fairing = loader.partVariants.Values.FirstOrDefault(v => v.part.name == "Fairing");
        var tank = loader.partVariants.Values.FirstOrDefault(v => v.part.name == "Fuel Tank");
        if (fairing == null || tank == null) return;
        for (int i = 0; i < stands.Length; i++)
        {
            var holder = scene.Create("Stand " + i);
            holder.transform.localPosition = new Vector3((i - 1) * 4.6f - 0.4f, 0, 0);
            var body = loader.CreatePart(tank, false);
            body.entity.SetParent(holder, worldPositionStays: false);
            body.Position = new Vector2(0, -1);
            body.SetSortingLayer("Parts");
            var (apart, lean) = stands[i];
            if (i == 0)
            {
                Place(loader.CreatePart(fairing, false), holder, Vector2.Zero, 0);
                continue;
            }
            foreach (var (name, side) in new[] { ("Left", -1f), ("Right", 1f) })
            {
                var half = loader.CreatePart(fairing, false);
                var split = half.GetModules<SplitModule>()[0];
                split.fragmentName.Value = name;
                split.ApplyFragment();
                Place(half, holder, new Vector2(side * apart, apart * 0.3f), -side * lean);
            }
        }
    }

    static void Place(Part part, Entity holder, Vector2 at, float degrees)
    {
        part.entity.SetParent(holder, worldPositionStays: false);
        part.transform.SetLocalPose(new Vector3(at, 0), degrees);
        part.SetSortingLayer("Parts");
    }
}
