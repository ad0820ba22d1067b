using Vyrn.Engine;

namespace Vyrn.Parts;

/// <summary>One building block of a rocket: the component at the root of a part's scene objects. Main thread only.</summary>
public class Part : Component
{
}
