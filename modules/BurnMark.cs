using System.Globalization;
using System.Numerics;
using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The scorch re-entry leaves on a part. The rocket's burn manager hands it the heat flow's direction and the
/// outlines facing toward and away from it; the mark turns them into a small profile texture ("_Offset"), a
/// fade ("_Opacity") and texture-coordinate channel 4 of every mesh of the part, and stores its record with the
/// part so the scorch survives saving. It changes no material and no geometry beyond that channel.
/// </summary>
public class BurnMark : Component
{
    public const int UvChannel = 4;
    /// <summary>Profile pixels per unit across the flow.</summary>
    const float PixelsPerUnit = 6;
    const float CropMargin = 0.3f;
    public static readonly int OffsetId = Shader.PropertyToID("_Offset");
    public static readonly int OpacityId = Shader.PropertyToID("_Opacity");

    public Burn? burn;
    [Newtonsoft.Json.JsonIgnore] public (Renderer renderer, Mesh mesh)[]? renderers;
    [Newtonsoft.Json.JsonIgnore] public Texture2D? profileTexture;
    public float opacity = 1;
    /// <summary>Where a mark that cannot draw says so; the error output when not given.</summary>
    [Newtonsoft.Json.JsonIgnore] public ILog? errorLog;

    /// <summary>One burn: the flow's angle in the part's axes (degrees), its strength, the part's place across the flow and its outlines in the burn frame.</summary>
    public class Burn
    {
        public float angle;
        public float intensity;
        public float x;
        public Line2[] topSurfaces = [];
        public Line2[] bottomSurfaces = [];

        /// <summary>A copy with the same values; the line arrays are shared.</summary>
        public Burn Clone() => (Burn)MemberwiseClone();
    }

    /// <summary>The stored form of a burn, the "burns" record of a stored part; lines as text to a hundredth.</summary>
    public class BurnSave
    {
        public float angle;
        public float intensity;
        public float x;
        public string top = "";
        public string bottom = "";

        public BurnSave() { }

        public BurnSave(Burn burn)
        {
            angle = burn.angle;
            intensity = burn.intensity;
            x = burn.x;
            top = LinesToText(burn.topSurfaces);
            bottom = LinesToText(burn.bottomSurfaces);
        }

        public Burn ToBurn() => new()
        {
            angle = angle, intensity = intensity, x = x,
            topSurfaces = TextToLines(top), bottomSurfaces = TextToLines(bottom),
        };
    }

    /// <summary>Each line's four coordinates × 100, rounded half to even, each followed by ",".</summary>
    public static string LinesToText(Line2[] lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines)
            foreach (float v in (ReadOnlySpan<float>)[line.start.X, line.start.Y, line.end.X, line.end.Y])
                text.Append(((int)MathF.Round(v * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }

    /// <summary>The lines of <see cref="LinesToText"/>; a piece that is no whole number reads as 0.</summary>
    public static Line2[] TextToLines(string? text)
    {
        var pieces = (text ?? "").Split(',');
        var numbers = new float[pieces.Length - 1];
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n / 100f : 0;
        var lines = new Line2[pieces.Length / 4];
        for (int i = 0; i < lines.Length && i * 4 + 3 < numbers.Length; i++)
            lines[i] = new Line2(new Vector2(numbers[i * 4], numbers[i * 4 + 1]), new Vector2(numbers[i * 4 + 2], numbers[i * 4 + 3]));
        return lines;
    }

    /// <summary>The record of the current burn (an empty one while none was set).</summary>
    public BurnSave CreateSave() => burn != null ? new BurnSave(burn) : new BurnSave();

    /// <summary>Finds every mesh the part draws, inactive objects included.</summary>
    public void Initialize()
    {
        var found = new List<(Renderer, Mesh)>();
        foreach (var filter in entity.GetComponentsInChildren<MeshFilter>(true))
            if (filter.sharedMesh is { } mesh && filter.entity.GetComponent<Renderer>() is { } r)
                found.Add((r, mesh));
        renderers = found.ToArray();
    }

    static Vector2 Turn(Vector2 v, float radians) => VectorUtility.Rotate(v, radians);

    static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X);

    const float Deg = 180f / MathF.PI;

    /// <summary>Computes a new burn from the flow direction and world outlines; draws nothing by itself.</summary>
    public void SetBurn(Vector2 direction, Transform holder, float intensity, Line2[] top, Line2[] bottom, float opacity)
    {
        if (renderers == null) Initialize();
        var reversed = new Line2[bottom.Length];
        for (int i = 0; i < bottom.Length; i++) reversed[bottom.Length - 1 - i] = new Line2(bottom[i].end, bottom[i].start);
        float w = MathF.PI / 2 - AngleOf(direction);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var (r, mesh) in renderers!)
            foreach (var v in mesh.vertices)
            {
                var p = r.transform.TransformPoint(new Vector2(v.X, v.Y));
                float x = Turn(p, w).X;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
        float angle = AngleOf(transform.InverseTransformVector(direction)) * Deg;
        float l = (90 - angle) / Deg;
        var partPos = transform.position;
        var inHolder = holder.InverseTransformPoint(new Vector2(partPos.X, partPos.Y));
        float alpha = AngleOf(holder.InverseTransformVector(direction)) * Deg;
        burn = new Burn
        {
            angle = angle,
            intensity = intensity,
            x = Turn(inHolder, (90 - alpha) / Deg).X,
            topSurfaces = Crop(top, w, l, minX, maxX),
            bottomSurfaces = Crop(reversed, w, l, minX, maxX),
        };
        this.opacity = opacity;
    }

    /// <summary>The lines over the part's extent across the flow (with a margin), in the burn frame.</summary>
    Line2[] Crop(Line2[] lines, float w, float l, float minX, float maxX)
    {
        if (lines.Length == 0) return [];
        int first = Array.FindIndex(lines, line => Turn(line.end, w).X >= minX - CropMargin);
        if (first < 0) first = lines.Length;
        int last = 0;
        for (int i = lines.Length - 1; i >= 1; i--)
            if (Turn(lines[i].start, w).X <= maxX + CropMargin) { last = i; break; }
        var result = new List<Line2>();
        for (int i = first; i <= last; i++)
            result.Add(new Line2(ToBurnFrame(lines[i].start, l), ToBurnFrame(lines[i].end, l)));
        return result.ToArray();
    }

    Vector2 ToBurnFrame(Vector2 world, float l) => Turn(transform.InverseTransformPoint(world), l);

    /// <summary>Draws the current burn: channel 4 of every mesh, a new profile texture and the two properties.</summary>
    public void ApplyEverything()
    {
        if (burn == null) return;
        if (renderers == null) Initialize();
        float r = (90 - burn.angle) / Deg;
        var positions = new List<Vector2[]>();
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue;
        foreach (var (renderer, mesh) in renderers!)
        {
            var vs = mesh.vertices;
            var local = new Vector2[vs.Length];
            for (int i = 0; i < vs.Length; i++)
            {
                var world = renderer.transform.TransformPoint(new Vector2(vs[i].X, vs[i].Y));
                local[i] = Turn(transform.InverseTransformPoint(world), r);
                minX = Math.Min(minX, local[i].X);
                maxX = Math.Max(maxX, local[i].X);
                minY = Math.Min(minY, local[i].Y);
            }
            positions.Add(local);
        }
        for (int k = 0; k < renderers.Length; k++)
        {
            var local = positions[k];
            var uv = new Vector3[local.Length];
            for (int i = 0; i < local.Length; i++)
            {
                float across = maxX == minX ? 0 : Math.Clamp((local[i].X - minX) / (maxX - minX), 0, 1);
                uv[i] = new Vector3((burn.x + local[i].X) / 7, local[i].Y - minY, across);
            }
            renderers[k].mesh.SetUVs(UvChannel, uv);
        }

        profileTexture?.Destroy();
        profileTexture = null;
        // An empty extent (no vertices) leaves minX above maxX: no profile, the same as a zero width.
        float span = maxX - minX;
        int width = span > 0 && float.IsFinite(span) ? (int)(span * PixelsPerUnit) : 0;
        if (width <= 0)
        {
            LogError("Invalid texture size 0 when applying BurnMarks for Part:" + entity.name);
            return;
        }
        profileTexture = new Texture2D(width, 1) { name = "Burn Profile", wrapMode = TextureWrapMode.Clamp };
        for (int i = 0; i < width; i++)
        {
            float x = minX + span / width * (i + 0.5f);
            float t = Sample(burn.topSurfaces, x), b = Sample(burn.bottomSurfaces, x);
            profileTexture.SetPixel(i, 0, new Color((t - minY) / 10 * 0.5f + 0.5f, Math.Max(t - b, 0.7f) / 10, 0, 0));
        }
        profileTexture.Apply();
        WriteProperties(block => block.SetTexture(OffsetId, profileTexture));
        WriteOpacity();
    }

    void LogError(string message)
    {
        if (errorLog != null) errorLog.Log(message);
        else Console.Error.WriteLine(message);
    }

    /// <summary>Stores and writes a new fade when it differs from the stored one, or when forced.</summary>
    public void SetOpacity(float opacity, bool force)
    {
        if (opacity == this.opacity && !force) return;
        this.opacity = opacity;
        WriteOpacity();
    }

    void WriteOpacity()
    {
        float value = opacity * (burn?.intensity ?? 0) * 1.2f;
        WriteProperties(block => block.SetFloat(OpacityId, value));
    }

    /// <summary>
    /// Sets a value in every renderer's per-material overrides, keeping whatever else they hold. A material without
    /// overrides of its own starts from the renderer's whole-renderer ones: its own would replace them, and the
    /// part would lose the textures those give it.
    /// </summary>
    void WriteProperties(Action<MaterialPropertyBlock> set)
    {
        if (renderers == null) return;
        foreach (var (renderer, _) in renderers)
            for (int m = 0; m < renderer.materialCount; m++)
            {
                var block = new MaterialPropertyBlock();
                if (renderer.HasPropertyBlock(m)) renderer.GetPropertyBlock(block, m);
                else renderer.GetPropertyBlock(block);
                set(block);
                renderer.SetPropertyBlock(block, m);
            }
    }

    /// <summary>The outline's height at x: the line over x, else the nearest line by its midpoint, clamped to its ends.</summary>
    public static float Sample(Line2[] lines, float x)
    {
        if (lines.Length == 0) return float.MinValue;
        foreach (var line in lines)
            if (line.start.X <= x && x <= line.end.X) return line.GetYAtX(x);
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < lines.Length; i++)
        {
            float d = MathF.Abs((lines[i].start.X + lines[i].end.X) / 2 - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return lines[best].GetYAtX_Clamped(x);
    }

    /// <summary>The burn's flow direction in world axes, radians.</summary>
    public float GetAngleRadWorld()
    {
        float a = (burn?.angle ?? 0) / Deg;
        return AngleOf(transform.TransformDirection(new Vector2(MathF.Cos(a), MathF.Sin(a))));
    }

    protected override void OnDestroy()
    {
        profileTexture?.Destroy();
    }
}
