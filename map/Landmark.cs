using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>A named stretch of a body's surface shown on the map: its data and its body, on the body's object.</summary>
public class Landmark : Component
{
    public LandmarkData data = new();
    public Planet? planet;

    /// <summary>The name shown for the landmark, in the language in force.</summary>
    public TranslationText displayName => GetLandmarkName(data.name);

    public void Initialize(LandmarkData data, Planet planet)
    {
        this.data = data;
        this.planet = planet;
    }

    public const string SpaceCenterName = "Space Center";

    /// <summary>The landmarks of the default solar system; each is translated under its name with underscores
    /// for blanks.</summary>
    static readonly HashSet<string> translatedNames = new(StringComparer.Ordinal)
    {
        "Arcadia Planitia",
        "Arden Corona",
        "Atalanta Planitia",
        "Bogle Crater",
        "Bona Chasma",
        "Borealis Planitia",
        "Bosphorus Regio",
        "Butz Crater",
        "Caloris Planitia",
        "Chalybes Regio",
        "Colchis Regio",
        "Conamara Chaos",
        "Copernicus Crater",
        "Elsinore Corona",
        "Equatorial Ridge",
        "Evander Crater",
        "Fensal Ocean",
        "Gale Crater",
        "Galileo Regio",
        "Guttae",
        "Hellas Planitia",
        "Herschel Crater",
        "Ithaca Chasma",
        "Jezero Crater",
        "Kachina Chasmata",
        "Kerwan Crater",
        "Laica Crater",
        "Lavinia Planitia",
        "Lob Crater",
        "Maxwell Montes",
        "Mommur Chasma",
        "Mordor Macula",
        "Ocean of Storms",
        "Olympus Mons",
        "Palatine Chasmata",
        "Pharos Crater",
        "Sea of Serenity",
        "Sea of Tranquility",
        "Senkyo Ocean",
        "Serenity Chasma",
        "Shangri La Ocean",
        "Skynd Crater",
        "Sputnik Planitia",
        "Stickney Crater",
        "Swift Crater",
        "Telemachus",
        "Tiger Stripes",
        "Tirawa Crater",
        "Tycho Crater",
        "Urvara Crater",
        "Utopia Planitia",
        "Valles Marineris",
        "Verona Rupes",
        "Voltaire Crater",
        "Vuver Crater",
        "Wunda Crater",
    };

    static readonly Dictionary<string, TranslationKey> keysByName =
        Vyrn_Translation.keys.ToDictionary(key => key.name, StringComparer.Ordinal);

    /// <summary>A built-in landmark's translated name; any other (a custom system's) exactly as written.</summary>
    public static TranslationText GetLandmarkName(string? name)
    {
        if (name == SpaceCenterName) return Loc.current.Go_To_Space_Center;
        if (name != null && translatedNames.Contains(name) && keysByName.TryGetValue(name.Replace(' ', '_'), out var key))
            return key.Read(Loc.current);
        return TranslationText.FromString(name ?? "");
    }
}
