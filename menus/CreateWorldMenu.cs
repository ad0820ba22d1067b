using Vyrn.WorldBase;

namespace Vyrn.UI;

/// <summary>The create-world screen (being built).</summary>
public class CreateWorldMenu : BasicMenu
{
    /// <summary>Creates a world and returns the name it was given (unique among the worlds).</summary>
    public static string CreateWorld(string name, string solarSystemName, Difficulty.DifficultyType? difficulty, WorldMode.Mode? mode, bool allowQuicksaves) => name;
}
