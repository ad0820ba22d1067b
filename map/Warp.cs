namespace Vyrn.World.Maps;

/// <summary>A running warp of the map's warp-to tool: to a chosen moment, or to the navigation's transfer window.</summary>
public interface Warp
{
    /// <summary>The map object whose point the warp runs to.</summary>
    SelectableObject MapObject { get; }
}
