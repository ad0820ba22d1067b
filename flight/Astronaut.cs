using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// An astronaut out of its capsule on a spacewalk. This is its least form: its roster name, its resources and
/// its body; walking, flying and the jetpack come later. Main thread.
/// </summary>
public class Astronaut : Player
{
    public string astronautName = "";
    public AstronautResources resources = new();
    public Rigidbody2D? rb2d;
    /// <summary>The picture that follows the astronaut on the map.</summary>
    public Maps.MapIcon? mapIcon;
    /// <summary>Seconds since the astronaut last stood on a surface; 0 while it stands.</summary>
    public float airtime;

    /// <summary>The body's centre of mass in world space; the object's position without a body.</summary>
    public Vector2 WorldCenterOfMass => rb2d.IsAlive() ? rb2d!.worldCenterOfMass : new Vector2(transform.position.X, transform.position.Y);

    /// <summary>Low over a planet the astronaut stands upright on its ground; higher up it keeps no angle.</summary>
    public static float GetTargetAngle(Location location)
    {
        if (location.position.magnitude > Planet.GetTimewarpRadius_AscendDescend(location)) return 0;
        return (float)(Math.Atan2(location.position.y, location.position.x) * 180 / Math.PI) - 90;
    }
}
