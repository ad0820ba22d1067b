using Vyrn.Engine;
using Vyrn.Translations;

namespace Vyrn.Builds;

/// <summary>
/// A rocket offered in the build menu's example list: its button text and the rocket as blueprint JSON. The
/// built-in ones are files of the data folder's "Example_Rockets", each named by its text key.
/// </summary>
public class ExampleRocket
{
    public const string Folder = "Example_Rockets";

    /// <summary>The built-in examples in menu order: a first hop, a two-stage orbiter, a rocket for the Moon.</summary>
    public static readonly string[] BuiltIn = ["First_Hop", "Orbiter", "Moon_Rocket"];

    public TranslationVariable rocketName = new();
    public string json = "";

    public ExampleRocket() { }

    public ExampleRocket(TranslationVariable rocketName, string json)
    {
        this.rocketName = rocketName;
        this.json = json;
    }

    /// <summary>The built-in examples whose files are there, in menu order; a missing file is logged and left out. Main thread.</summary>
    public static ExampleRocket[] LoadBuiltIn()
    {
        var rockets = new List<ExampleRocket>();
        foreach (var key in BuiltIn)
        {
            if (Resources.LoadText(Folder + "/" + key + ".txt") is { } text) rockets.Add(new ExampleRocket(new TranslationVariable(key), text));
            else Log.Warning("The example rocket " + key + " is missing from " + Folder);
        }
        return rockets.ToArray();
    }
}
