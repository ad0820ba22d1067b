using Vyrn.Parts.Modules;

namespace Vyrn.World;

/// <summary>
/// The argument of a part's use event. A module refuses the use by clearing <see cref="used"/>; staging then
/// keeps the part in its stage.
/// </summary>
public sealed class PartUseHandle
{
    /// <summary>Shared by every handle of one use.</summary>
    public sealed class Context
    {
        public readonly bool fromStaging;
        /// <summary>Run once after every part of the use has acted.</summary>
        public readonly List<Action> afterUse = new();
        public bool rcsToggled;

        public Context(bool fromStaging) => this.fromStaging = fromStaging;
    }

    public bool used = true;
    /// <summary>The click polygon of the part that was clicked; none for staging.</summary>
    public readonly PolygonData? polygon;
    public readonly Context context;

    public PartUseHandle(Context context, PolygonData? polygon)
    {
        this.context = context;
        this.polygon = polygon;
    }
}
