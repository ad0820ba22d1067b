namespace Vyrn.World.Maps;

/// <summary>The map's scale: map positions are world metres divided by <see cref="Value"/>.</summary>
public static class MapScale
{
    /// <summary>Metres per map unit.</summary>
    public const double Value = 1000;
}
