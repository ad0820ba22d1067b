using Vyrn.UI;

namespace Vyrn.Parts;

/// <summary>A module that draws its own rows into the part info panel.</summary>
public interface IPartStatsModule
{
    void Draw(StatsDrawer drawer, PartDrawSettings settings);
}
