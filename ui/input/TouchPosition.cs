using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Input;

/// <summary>A screen position in pixels, origin at the bottom left; made by the input manager on the main thread.</summary>
public class TouchPosition
{
    /// <summary>The camera gesture positions are turned into world points with; the camera rig replaces it.</summary>
    public static Func<Camera?> activeCamera = static () => Camera.main;

    public readonly Vector2 pixel;

    public TouchPosition(Vector2 pixel) => this.pixel = pixel;

    /// <summary>The world point under the pixel in the plane at depth <paramref name="z"/>; the pixel itself without a camera.</summary>
    public Vector2 ToWorld(float z)
    {
        var camera = activeCamera();
        if (!camera.IsAlive()) return pixel;
        var world = camera!.ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, z - camera.transform.position.Z));
        return new Vector2(world.X, world.Y);
    }

    public override string ToString() => pixel.ToString();
}
