using System.Numerics;

namespace Vyrn.Input;

/// <summary>A pointer movement in pixels.</summary>
public class DragData
{
    public readonly Vector2 deltaPixel;

    public DragData(Vector2 deltaPixel) => this.deltaPixel = deltaPixel;

    /// <summary>The movement as a world distance in the plane at depth <paramref name="z"/>, seen through the camera rig in use.</summary>
    public Vector2 ToWorldDelta(float z)
    {
        if (TouchPosition.RigCamera() is not { } camera) return deltaPixel;
        float d = z - camera.transform.position.Z;
        var a = camera.ScreenToWorldPoint(new Vector3(deltaPixel.X, deltaPixel.Y, d));
        var b = camera.ScreenToWorldPoint(new Vector3(0, 0, d));
        return new Vector2(a.X - b.X, a.Y - b.Y);
    }
}
