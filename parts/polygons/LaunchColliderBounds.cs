using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A polygon that joins the launch bounds of a build.</summary>
public class LaunchColliderBounds : Component
{
    public PolygonData? shape;
}
