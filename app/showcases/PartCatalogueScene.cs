using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;

namespace Vyrn.App.Showcases;

/// <summary>
/// "PartCatalogue": every part and every variant of the built-in catalogue in a grid, each scaled to its cell and
/// named with its variant key underneath, for checking the part pictures by eye. Registered by the app at start.
/// </summary>
public static class PartCatalogueScene
{
    public const string Name = "PartCatalogue";

    const float CellWidth = 4.4f, CellHeight = 5.2f, LabelSpace = 0.9f;

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(Name, Build);

    public static void Build(Scene scene) => scene.Create("Catalogue").AddComponent<Grid>();

    /// <summary>Lays the grid out once the scene runs, when the Base scene's parts loader has loaded.</summary>
    sealed class Grid : Component
    {
        protected override void Start() => Fill(entity.scene!);
    }

    static void Fill(Scene scene)
    {
        var loader = ShowcaseStage.Parts(scene);

        var variants = loader.partVariants.Values.OrderBy(v => v.part.name, StringComparer.Ordinal).ThenBy(v => v.variantIndex_A).ThenBy(v => v.variantIndex_B).ToList();
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(variants.Count * 1.6f * CellHeight / CellWidth)));
        int rows = Math.Max(1, (variants.Count + columns - 1) / columns);

        ShowcaseStage.Camera(scene, new Vector3(0, 0, -10), MathF.Max(rows * CellHeight, columns * CellWidth / (16f / 9f)) / 2f + 0.3f, new Color(0.34f, 0.42f, 0.52f));

        for (int i = 0; i < variants.Count; i++)
        {
            var variant = variants[i];
            var centre = new Vector2((i % columns - (columns - 1) / 2f) * CellWidth, ((rows - 1) / 2f - i / columns) * CellHeight);
            var holder = scene.Create("Cell " + variant.GetKey());
            var part = loader.CreatePart(variant, false);
            part.entity.SetParent(holder, worldPositionStays: false);
            part.SetSortingLayer("Parts");
            Fit(part, holder, centre);
            var label = scene.Create("Label " + variant.GetKey());
            label.transform.localPosition = new Vector3(centre.X, centre.Y - CellHeight / 2f + LabelSpace / 2f, 0);
            var text = label.AddComponent<TextRenderer>();
            text.text = variant.GetKey();
            text.characterSize = 0.42f;
            text.fontSize = 32;
            text.color = Color.white;
        }
    }

    /// <summary>Scales the part into its cell above the label and centres it there.</summary>
    static void Fit(Part part, Entity holder, Vector2 centre)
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
        if (min.X > max.X) return;
        var size = max - min;
        float room = CellHeight - LabelSpace - 0.4f;
        float scale = MathF.Min(1.6f, MathF.Min((CellWidth - 0.6f) / MathF.Max(size.X, 1e-3f), room / MathF.Max(size.Y, 1e-3f)));
        holder.transform.localScale = new Vector2(scale, scale);
        var middle = (min + max) / 2f * scale;
        holder.transform.localPosition = new Vector3(centre.X - middle.X, centre.Y + LabelSpace / 2f - middle.Y, 0);
    }
}
