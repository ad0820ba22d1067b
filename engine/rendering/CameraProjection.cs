using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// The pure math of a camera: where it stands, how it projects, and which pixels it covers. Cameras look along
/// +z of the world (a camera at z = -100 sees the plane z = 0), x right, y up, turned by
/// <see cref="rotation"/> degrees counter-clockwise about z. Screen pixels have their origin at the bottom left;
/// viewport coordinates run 0 to 1 across the camera's pixel rectangle; the z of a viewport or screen point is
/// the distance in front of the camera.
/// </summary>
public struct CameraProjection
{
    public Vector3 position;
    public float rotation;
    public bool orthographic;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView;
    public float nearClipPlane;
    public float farClipPlane;
    /// <summary>The pixels the camera draws into, in screen (or target texture) pixels.</summary>
    public Rect pixelRect;

    public readonly float aspect => pixelRect.height > 0 ? pixelRect.width / pixelRect.height : 1f;

    /// <summary>World to camera space: x right, y up, z forward (distance in front).</summary>
    public readonly Matrix4x4 worldToCamera =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateRotationZ(-rotation * (MathF.PI / 180f));

    public readonly Matrix4x4 cameraToWorld =>
        Matrix4x4.CreateRotationZ(rotation * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// World to the GL eye space the backend draws with (looking down -z), for row vectors: v * viewMatrix.
    /// </summary>
    public readonly Matrix4x4 viewMatrix => worldToCamera * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>GL clip-space projection (depth -1..1) for row vectors.</summary>
    public readonly Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float h = orthographicSize, w = h * aspect;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, -2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(fieldOfView * (MathF.PI / 360f));
            return new Matrix4x4(
                t / aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, -(f + n) / (f - n), -1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>Half the view's width and height in world units at a distance in front of the camera.</summary>
    public readonly Vector2 HalfExtentsAt(float depth)
    {
        float h = orthographic ? orthographicSize : MathF.Abs(depth) * MathF.Tan(fieldOfView * (MathF.PI / 360f));
        return new Vector2(h * aspect, h);
    }

    public readonly Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCamera);
        var half = HalfExtentsAt(c.Z);
        if (half.X == 0 || half.Y == 0) return new Vector3(0.5f, 0.5f, c.Z);
        return new Vector3(0.5f + c.X / (2f * half.X), 0.5f + c.Y / (2f * half.Y), c.Z);
    }

    public readonly Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtentsAt(viewport.Z);
        var c = new Vector3((viewport.X - 0.5f) * 2f * half.X, (viewport.Y - 0.5f) * 2f * half.Y, viewport.Z);
        return Vector3.Transform(c, cameraToWorld);
    }

    public readonly Vector3 ViewportToScreenPoint(Vector3 v) =>
        new(pixelRect.x + v.X * pixelRect.width, pixelRect.y + v.Y * pixelRect.height, v.Z);

    public readonly Vector3 ScreenToViewportPoint(Vector3 s) =>
        new(pixelRect.width == 0 ? 0 : (s.X - pixelRect.x) / pixelRect.width,
            pixelRect.height == 0 ? 0 : (s.Y - pixelRect.y) / pixelRect.height, s.Z);

    public readonly Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public readonly Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The world rectangle seen on the plane at a distance in front (unrotated cameras see it exactly).</summary>
    public readonly Rect VisibleRectAt(float depth)
    {
        var a = ViewportToWorldPoint(new Vector3(0, 0, depth));
        var b = ViewportToWorldPoint(new Vector3(1, 0, depth));
        var c = ViewportToWorldPoint(new Vector3(0, 1, depth));
        var d = ViewportToWorldPoint(new Vector3(1, 1, depth));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }
}
