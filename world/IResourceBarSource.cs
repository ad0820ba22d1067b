using Vyrn.Parts.Modules;

namespace Vyrn.World;

/// <summary>
/// What the resources panel shows of a tank group or a solid booster as one bar: its wet mass, its fill and its
/// resource. Two sources with equal fill and wet mass may share a bar. Main thread only.
/// </summary>
public interface IResourceBarSource
{
    float WetMass { get; }
    /// <summary>The fill, 0 to 1, now.</summary>
    double Percent { get; }
    ResourceType ResourceType { get; }

    /// <summary>
    /// Calls <paramref name="onPercent"/> at once with the fill and again on each change of it, until the returned
    /// action is called.
    /// </summary>
    Action FollowPercent(Action<double> onPercent);
}
