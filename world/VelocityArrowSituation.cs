using System.Numerics;

namespace Vyrn.World;

/// <summary>
/// What the velocity arrows are worked out from after a view move, read from the scene: the player, the map,
/// the camera, the view location with its planet's heights, and a targeted rocket. World vectors are metres
/// relative to the planet's centre; screen values are pixels.
/// </summary>
public struct VelocityArrowSituation
{
    public bool playerIsRocket;
    public bool mapShown;
    /// <summary>The world view's camera distance.</summary>
    public float viewDistance;
    /// <summary>The rocket's size radius (metres).</summary>
    public float radius;
    /// <summary>Pixels per world unit, and the rocket's screen point.</summary>
    public float scale;
    public Vector2 origin;
    /// <summary>The world camera's turn (radians); a world direction shows on screen turned back by it.</summary>
    public float cameraRotation;

    public Double2 position, velocity;
    /// <summary>The radial part of the velocity, positive climbing.</summary>
    public double verticalVelocity;
    public bool onSpaceCenterPlanet;
    /// <summary>Low enough over the planet for the surface arrows (see <see cref="VelocityArrowDrawer.IsLow"/>).</summary>
    public bool low;
    /// <summary>The rocket's flight recorder reports it landed.</summary>
    public bool landed;

    public bool hasTarget;
    public Double2 targetPosition, targetVelocity;
    public float targetRadius;
}
