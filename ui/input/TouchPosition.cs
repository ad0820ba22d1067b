using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Input;

/// <summary>A screen position in pixels, origin at the bottom left; made by the input manager on the main thread.</summary>
public class TouchPosition
{
    public readonly Vector2 pixel;

    public TouchPosition(Vector2 pixel) => this.pixel = pixel;

    /// <summary>
    /// The world point under the pixel in the plane at depth <paramref name="z"/>, seen through the camera rig in
    /// use; the pixel itself while no rig is in use.
    /// </summary>
    public Vector2 ToWorld(float z)
    {
        if (RigCamera() is not { } camera) return pixel;
        var world = camera.ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, z - camera.transform.position.Z));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The camera of the active camera rig, through which pointer positions become world points; none without one.</summary>
    internal static Camera? RigCamera() => ActiveCamera.Camera?.camera is { } camera && camera.IsAlive() ? camera : null;

    public override string ToString() => pixel.ToString();
}
