using Vyrn.Parts.Modules;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// What the resources panel shows of a tank group or a solid booster as one bar: its wet mass, its fill and its
/// resource. Two sources with equal fill and wet mass may share a bar. Main thread only.
/// </summary>
public interface IResourceBarSource
{
    float WetMass { get; }
    /// <summary>The fill, 0 to 1, shown as the bar's fill unchanged.</summary>
    Double_Reference Percent { get; }
    ResourceType ResourceType { get; }
}
