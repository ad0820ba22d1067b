using Vyrn.Translations;

namespace Vyrn.World.Maps;

/// <summary>
/// A named stretch of a body's surface, between two angles in degrees; one entry of a planet file's landmarks.
/// The built-in systems' names are translated, any other name is shown as written.
/// </summary>
public class LandmarkData
{
    public string? name;
    public float startAngle;
    public float endAngle;

    /// <summary>The landmark's width in degrees, from start to end the short way round: in [-180, 180].</summary>
    public float AngularWidth => IntoRange(endAngle - startAngle, -180, 180);

    /// <summary>The middle of the landmark in degrees, in [0, 360]: a stretch from 350° to 10° is centred on 360.</summary>
    public float Center => IntoRange(startAngle + AngularWidth / 2, 0, 360);

    /// <summary>Adds or takes away whole turns while the angle lies outside [low, high].</summary>
    static float IntoRange(float angle, float low, float high)
    {
        if (!float.IsFinite(angle)) return angle;
        while (angle < low) angle += 360;
        while (angle > high) angle -= 360;
        return angle;
    }

    /// <summary>The name that reads as the space centre's button.</summary>
    public const string SpaceCenter = "Space Center";

    /// <summary>The built-in landmarks, each shown as the text whose key is its name with blanks made underscores.</summary>
    public static readonly IReadOnlyList<string> TranslatedNames =
    [
        "Arcadia Planitia", "Arden Corona", "Atalanta Planitia", "Bogle Crater", "Bona Chasma", "Borealis Planitia",
        "Bosphorus Regio", "Butz Crater", "Caloris Planitia", "Chalybes Regio", "Colchis Regio", "Conamara Chaos",
        "Copernicus Crater", "Elsinore Corona", "Equatorial Ridge", "Evander Crater", "Fensal Ocean", "Gale Crater",
        "Galileo Regio", "Guttae", "Hellas Planitia", "Herschel Crater", "Ithaca Chasma", "Jezero Crater",
        "Kachina Chasmata", "Kerwan Crater", "Laica Crater", "Lavinia Planitia", "Lob Crater", "Maxwell Montes",
        "Mommur Chasma", "Mordor Macula", "Ocean of Storms", "Olympus Mons", "Palatine Chasmata", "Pharos Crater",
        "Sea of Serenity", "Sea of Tranquility", "Senkyo Ocean", "Serenity Chasma", "Shangri La Ocean", "Skynd Crater",
        "Sputnik Planitia", "Stickney Crater", "Swift Crater", "Telemachus", "Tiger Stripes", "Tirawa Crater",
        "Tycho Crater", "Urvara Crater", "Utopia Planitia", "Valles Marineris", "Verona Rupes", "Voltaire Crater",
        "Vuver Crater", "Wunda Crater",
    ];

    static readonly HashSet<string> translated = new(TranslatedNames, StringComparer.Ordinal);

    /// <summary>The translation key a landmark name is shown through, or none for a name of a custom system.</summary>
    public static string? GetTranslationKey(string? name) =>
        name == SpaceCenter ? "Go_To_Space_Center" : name != null && translated.Contains(name) ? name.Replace(' ', '_') : null;

    /// <summary>What the map shows for a landmark name in the language in force.</summary>
    public static TranslationText GetDisplayName(string? name)
    {
        if (name == SpaceCenter) return Loc.current.Go_To_Space_Center;
        if (GetTranslationKey(name) is { } key && Loc.cache.TryGetValue(key, out var text)) return text;
        return TranslationText.FromString(name ?? "");
    }
}
