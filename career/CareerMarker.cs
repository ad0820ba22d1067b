using Vyrn.Engine;

namespace Vyrn.Career;

/// <summary>Marks a scene object as belonging to the career's screens; it does nothing.</summary>
public class CareerMarker : Component
{
}
