using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>One thing a camera draws this frame, before and after sorting.</summary>
internal struct RenderItem
{
    public SortKey key;
    public Renderer renderer;
    /// <summary>The renderer's own number for the item (a sub-mesh, a text page).</summary>
    public int part;
    public Material material;
    public Texture? mainTexture;
    public ShaderProperties? block;
    public Mesh? mesh;
    public Matrix4x4 model;
}

/// <summary>Gathers a camera's items, sorts them and turns them into draw calls, merging neighbours that can share one.</summary>
internal sealed class RenderCollector
{
    RenderItem[] items = new RenderItem[1024];
    UInt128[] keys = new UInt128[1024];
    int[] order = new int[1024];
    int count;
    CameraProjection view;
    Matrix4x4 worldToCamera;
    bool unrotated;
    Vector2 orthoHalf;

    public int itemCount => count;

    public void Begin(CameraProjection projection)
    {
        count = 0;
        view = projection;
        worldToCamera = projection.worldToCamera;
        unrotated = projection.rotation % 360f == 0f;
        orthoHalf = projection.HalfExtentsAt(1f);
    }

    /// <summary>How far in front of the camera a world point is (the depth key).</summary>
    public float DistanceOf(Vector3 world) =>
        world.X * worldToCamera.M13 + world.Y * worldToCamera.M23 + world.Z * worldToCamera.M33 + worldToCamera.M43;

    /// <summary>False when the box lies wholly outside what the camera sees.</summary>
    public bool Visible(in Bounds b)
    {
        var c = Vector3.Transform(b.center, worldToCamera);
        Vector2 half;
        if (view.orthographic) half = orthoHalf;
        else
        {
            if (c.Z + b.extents.Z < view.nearClipPlane) return false;
            half = orthoHalf * MathF.Max(c.Z, view.nearClipPlane);
        }
        if (unrotated) return MathF.Abs(c.X) <= half.X + b.extents.X && MathF.Abs(c.Y) <= half.Y + b.extents.Y;
        // A rotated camera sees a rotated box; the box's circle radius keeps the test safe.
        float r = MathF.Sqrt(b.extents.X * b.extents.X + b.extents.Y * b.extents.Y);
        return MathF.Abs(c.X) <= half.X + r && MathF.Abs(c.Y) <= half.Y + r;
    }

    /// <summary>
    /// The pixels of <paramref name="viewport"/> the collected items can cover (their renderers' bounds seen through
    /// the lens), grown to whole pixels and one more on each side; empty when nothing is collected, the whole
    /// viewport when a bound is not finite.
    /// </summary>
    public Rect ScreenBounds(in CameraProjection projection, Rect viewport)
    {
        if (count == 0) return new Rect(viewport.x, viewport.y, 0, 0);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var b = items[i].renderer.bounds;
            Vector3 min = b.min, max = b.max;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = projection.WorldToScreenPoint(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z));
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return viewport;
        float left = Math.Clamp(MathF.Floor(x0) - 1, viewport.x, viewport.xMax), right = Math.Clamp(MathF.Ceiling(x1) + 1, viewport.x, viewport.xMax);
        float bottom = Math.Clamp(MathF.Floor(y0) - 1, viewport.y, viewport.yMax), top = Math.Clamp(MathF.Ceiling(y1) + 1, viewport.y, viewport.yMax);
        return new Rect(left, bottom, right - left, top - bottom);
    }

    public void Add(in RenderItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
        }
        items[count] = item;
        keys[count] = item.key.packed;
        order[count] = count;
        count++;
    }

    /// <summary>Sorts item numbers by their keys; the (large) items themselves stay where they are.</summary>
    public void Sort() => Array.Sort(keys, order, 0, count);

    /// <summary>Sends the sorted items to the backend: meshes one by one, dynamic items merged while material, texture and block agree.</summary>
    public void Emit(IRenderBackend backend, GeometryBuffer geometry, Camera camera)
    {
        int i = 0;
        while (i < count)
        {
            ref var it = ref items[order[i]];
            if (it.mesh != null)
            {
                var call = new DrawCall
                {
                    mesh = it.mesh, subMesh = it.part, model = it.model, material = it.material,
                    block = it.block, mainTexture = it.mainTexture, source = it.renderer,
                };
                backend.Draw(call);
                i++;
                continue;
            }
            int v0 = geometry.vertexCount, i0 = geometry.indexCount;
            var mat = it.material;
            var tex = it.mainTexture;
            var block = it.block;
            int j = i;
            while (j < count)
            {
                ref var next = ref items[order[j]];
                if (next.mesh != null || next.material != mat || next.mainTexture != tex || next.block != block) break;
                next.renderer.WriteGeometry(geometry, next.part, camera);
                j++;
            }
            if (geometry.indexCount > i0)
            {
                backend.Draw(new DrawCall
                {
                    geometry = geometry, vertexStart = v0, vertexCount = geometry.vertexCount - v0,
                    indexStart = i0, indexCount = geometry.indexCount - i0,
                    model = Matrix4x4.Identity, material = mat, block = block, mainTexture = tex,
                    source = j - i == 1 ? it.renderer : null,
                });
            }
            i = j;
        }
    }

    /// <summary>The sorted renderers, for tests.</summary>
    public IEnumerable<Renderer> SortedRenderers()
    {
        for (int i = 0; i < count; i++) yield return items[order[i]].renderer;
    }
}
