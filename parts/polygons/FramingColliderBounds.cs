using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A polygon that build mode also frames the camera on.</summary>
public class FramingColliderBounds : Component
{
    public PolygonData? shape;
}
