using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>Holds a part's orientation and applies it to the part's object from its start-up on.</summary>
public class OrientationModule : Component, IInitializableModule
{
    public Orientation_Local orientation = new() { Value = new Orientation(1, 1, 0) };

    public int Priority => 11;

    public void Initialize() => orientation.OnChange += ApplyOrientation;

    public void ApplyOrientation()
    {
        var o = orientation.Value;
        transform.localScale = new Vector2(o.x, o.y);
        var p = transform.localPosition;
        transform.SetLocalPose(p, o.z);
    }

    public static Vector2 operator *(Vector2 vector, OrientationModule module) => vector * module.orientation.Value;

    /// <summary>The x and y transformed; z comes out 0.</summary>
    public static Vector3 operator *(Vector3 vector, OrientationModule module)
    {
        var v = new Vector2(vector.X, vector.Y) * module.orientation.Value;
        return new Vector3(v, 0f);
    }
}
