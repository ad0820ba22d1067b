using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// Fills the home screen's parts display once the splash is gone (the catalogue is read by then): a small
/// stack of catalogue parts, an engine under a tank under a capsule, whose exploded layout spreads them apart.
/// A click on the frame toggles the layout. Main thread.
/// </summary>
public class HomePartsDecoration : Component
{
    /// <summary>The parts from the bottom up.</summary>
    public static readonly string[] partNames = ["Engine Hawk", "Fuel Tank", "Capsule"];

    /// <summary>The gap between two parts in the exploded layout, in part units.</summary>
    public const float ExplodedGap = 0.9f;

    public Camera? mainCamera;
    public RectTransform? frame;
    public RectTransform? frameBottomLeft, frameTopRight;

    /// <summary>The display once filled; none while the catalogue lacks the parts.</summary>
    public ExplodedPartsDisplay? display;

    protected override void Start() => StartRoutine(FillWhenShown());

    System.Collections.IEnumerator FillWhenShown()
    {
        yield return new WaitUntil(static () => !(BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }));
        Fill();
    }

    public void Fill()
    {
        if (BaseServices.partsLoader is not { } loader || !mainCamera.IsAlive()) return;
        var variants = partNames.Select(name => loader.partVariants.Values.FirstOrDefault(v => v.part.name == name)).ToArray();
        if (variants.Any(static v => v is null))
        {
            Log.Warning("The home screen's parts display misses a part of the catalogue; it stays empty");
            return;
        }
        if (RenderSortingManager.main == null) entity.scene!.Create("Render Sorting").AddComponent<RenderSortingManager>().layers = ["Parts"];

        var space = new Entity("Display Space");
        space.SetParent(entity, worldPositionStays: false);
        var holder = new Entity("Holder");
        holder.SetParent(space, worldPositionStays: false);

        var records = new List<ExplodedPartsDisplay.DisplayPart>();
        float assembled = 0, exploded = 0, halfWidth = 0;
        foreach (var variant in variants)
        {
            var part = loader.CreatePart(variant!, false);
            part.entity.SetParent(holder, worldPositionStays: false);
            part.SetSortingLayer("Parts");
            // The engine never fires here: an idle flame has no length and draws nothing, yet it would rebuild
            // and upload its mesh every frame, so it is switched off with its renderer.
            foreach (var flame in part.entity.GetComponentsInChildren<FlameModule>())
            {
                flame.enabled = false;
                if (flame.GetComponent<MeshRenderer>() is { } renderer) renderer.enabled = false;
            }
            var (min, max) = Bounds(part);
            halfWidth = MathF.Max(halfWidth, MathF.Max(-min.X, max.X));
            // Each part's foot on the one below: the part's own origin lies -min.Y above its foot.
            records.Add(new ExplodedPartsDisplay.DisplayPart
            {
                part = part.transform,
                defaultPosition = new Vector2(0, assembled - min.Y),
                expandedPosition = new Vector2(0, exploded - min.Y),
            });
            assembled += max.Y - min.Y;
            exploded += max.Y - min.Y + ExplodedGap;
        }
        exploded -= ExplodedGap;

        display = entity.AddComponent<ExplodedPartsDisplay>();
        display.enabled = false;
        display.displayParts = records.ToArray();
        display.holder = holder.transform;
        display.mainCamera = mainCamera;
        display.frameBounds_A = frameBottomLeft?.transform;
        display.frameBounds_B = frameTopRight?.transform;
        display.pivot = Marker(holder, "Pivot", Vector2.Zero);
        // A margin of a tenth around the exploded stack.
        float margin = exploded * 0.1f;
        display.expandedBounds_A = Marker(holder, "Expanded Bottom Left", new Vector2(-halfWidth, -margin));
        display.expandedBounds_B = Marker(holder, "Expanded Top Right", new Vector2(halfWidth, exploded + margin));
        display.enabled = true;
        if (frame?.GetComponent<UIButton>() is { } button) button.onClick += _ => display.Toggle();
    }

    static Transform Marker(Entity holder, string name, Vector2 at)
    {
        var marker = new Entity(name);
        marker.SetParent(holder, worldPositionStays: false);
        marker.transform.localPosition = new Vector3(at, 0);
        return marker.transform;
    }

    /// <summary>The part's drawn extent in its own space.</summary>
    static (Vector2 min, Vector2 max) Bounds(Part part)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var filter in part.entity.GetComponentsInChildren<MeshFilter>())
            foreach (var v in filter.sharedMesh?.vertices ?? [])
            {
                var p = part.transform.InverseTransformPoint(filter.transform.TransformPoint(new Vector2(v.X, v.Y)));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return min.X > max.X ? (Vector2.Zero, Vector2.One) : (min, max);
    }
}
