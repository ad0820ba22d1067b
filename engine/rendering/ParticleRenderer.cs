/*
 * Steps a particle buffer once per update and turns its live particles into quads for the shared
 * frame geometry. When a camera is drawn, the pipeline culls by the bounds, then Collect adds one
 * item for the whole buffer, so particles are not sorted one by one against other renderers. After
 * sorting, the collector's Emit calls WriteGeometry, which may share a draw call with neighbouring
 * items.
 */
using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Draws a <see cref="ParticleBuffer"/> as camera-facing squares (positions in world space), simulating it each
/// frame in scaled time unless <see cref="simulate"/> is off. Main thread only.
/// </summary>
public sealed class ParticleRenderer : Renderer
{
    public readonly ParticleBuffer buffer = new();
    public bool simulate = true;
    public bool useUnscaledTime;
    /// <summary>Colour over each particle's life, multiplied with its own colour; none keeps it.</summary>
    public Gradient? colorOverLifetime;
    public Texture? texture;

    protected override Material DefaultMaterial() => RenderPipeline.spriteMaterial;

    protected override void Update()
    {
        if (simulate) buffer.Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    public override Bounds bounds
    {
        get
        {
            var live = buffer.live;
            // With no particles there is no first one to seed the box, so a zero-size box at the
            // transform stands in.
            if (live.Length == 0) return new Bounds(transform.position, Vector3.Zero);
            Vector3 min = live[0].position, max = live[0].position;
            float s = 0;
            foreach (ref var p in live)
            {
                min = Vector3.Min(min, p.position);
                max = Vector3.Max(max, p.position);
                s = MathF.Max(s, p.size);
            }
            var b = Bounds.FromMinMax(min, max);
            return new Bounds(b.center, b.size + new Vector3(s, s, 0));
        }
    }

    internal override void Collect(RenderCollector collector, Camera camera, int layerIndex)
    {
        // The zero-size box of an empty buffer can still pass culling, so the check is repeated
        // here.
        if (buffer.count == 0) return;
        var mat = MaterialFor(0, RenderPipeline.spriteMaterial);
        // Leaving mesh null makes Emit call WriteGeometry, and merge neighbours with equal
        // material, texture and block.
        collector.Add(new RenderItem
        {
            key = new SortKey(layerIndex, sortingOrder, mat.renderQueue, collector.DistanceOf(bounds.center), sequence * 8),
            renderer = this, material = mat, block = BlockFor(0),
            mainTexture = texture ?? mat.mainTexture ?? Texture2D.white,
        });
    }

    internal override void WriteGeometry(GeometryBuffer geometry, int item, Camera camera)
    {
        foreach (ref var p in buffer.live)
        {
            var c = colorOverLifetime != null ? p.color * colorOverLifetime.Evaluate(p.age01) : p.color;
            float h = p.size * 0.5f;
            float cos = MathF.Cos(p.rotation * (MathF.PI / 180f)) * h, sin = MathF.Sin(p.rotation * (MathF.PI / 180f)) * h;
            // Size 2 at rotation 0 gives a = (-1, -1) and b = (1, -1); negating them gives the
            // opposite corners. At 90 degrees a becomes (1, -1), a counter-clockwise turn.
            var a = new Vector3(-cos + sin, -sin - cos, 0);
            var b = new Vector3(cos + sin, sin - cos, 0);
            // Positions stay in world space because Emit draws merged geometry with an identity
            // model matrix.
            geometry.AddQuad(p.position + a, p.position + b, p.position - a, p.position - b,
                new(0, 0), new(1, 0), new(1, 1), new(0, 1), GeometryBuffer.Pack(c));
        }
    }
}
