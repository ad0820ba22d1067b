namespace Vyrn.World;

/// <summary>Where the teleport puts the rocket: standing on the terrain or on a circular orbit.</summary>
public enum TeleportMode
{
    Surface = 0,
    Orbit = 1,
}
