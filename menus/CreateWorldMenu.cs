using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.WorldBase;

namespace Vyrn.UI;

/// <summary>The create-world screen (being built).</summary>
public class CreateWorldMenu : BasicMenu
{
    /// <summary>
    /// Creates a world: a name unique among the worlds, its settings file written; returns the name it was given.
    /// A name that cannot be a folder is logged and nothing is made.
    /// </summary>
    public static string CreateWorld(string name, string solarSystemName, Difficulty.DifficultyType? difficulty, WorldMode.Mode? mode, bool allowQuicksaves)
    {
        string unique = FileNameUtility.GetUniqueName(name, FileLocations.WorldsFolder());
        if (!WorldReference.TryCreate(unique, out var world))
        {
            Log.Error("Cannot create the world \"" + unique + "\": not a plain folder name");
            return unique;
        }
        var settings = new WorldSettings(new SolarSystemReference(solarSystemName), new Difficulty(difficulty ?? Difficulty.DifficultyType.Normal))
        {
            mode = new WorldMode(mode ?? WorldMode.Mode.Sandbox) { allowQuicksaves = allowQuicksaves },
        };
        world.SaveWorldSettings(settings);
        return unique;
    }
}
