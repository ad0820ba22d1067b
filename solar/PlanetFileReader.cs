using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.World.PlanetModules;
using Old = Vyrn.WorldBase.PlanetData_Old;

namespace Vyrn.WorldBase;

/// <summary>
/// Reads one planet file of either format: the current JSON record, recognised by its top-level version, or the
/// older "●"-sectioned file, which is converted in memory (the file itself is never rewritten). Problems become
/// one user-facing line in the given log; the reader never throws.
/// </summary>
public static class PlanetFileReader
{
    const char SectionMark = '\u25CF';

    /// <summary>
    /// The body's record, or null when the file cannot be read. <paramref name="name"/> is the body's code name,
    /// used in the messages only.
    /// </summary>
    public static PlanetData? Read(string name, string text, ILog log, out bool wasLegacy, out bool ok)
    {
        text ??= "";
        // Text editors may start a hand-edited file with a byte-order mark; neither format has one.
        if (text.StartsWith('\uFEFF')) text = text[1..];
        if (IsCurrentFormat(text))
        {
            wasLegacy = false;
            ok = true;
            var data = JsonWrapper.FromJson<PlanetData>(text);
            if (data != null) return data;
            log.Log("ERROR: json format: " + name);
            ok = false;
            return null;
        }

        try
        {
            var record = ConvertLegacy(ParseLegacy(text));
            wasLegacy = true;
            ok = true;
            return record;
        }
        catch (Exception e)
        {
            Log.Warning($"Planet file {name} is neither a current record nor a convertible legacy file: {e.Message}");
            log.Log("ERROR: json format or legacy conversion " + name);
            ok = false;
            wasLegacy = false;
            return null;
        }
    }

    /// <summary>
    /// Whether the text is a current-format record: a JSON object whose own <c>version</c> member is 1.5 (as text
    /// or number). Only the top level counts, so the same characters inside a string or a nested object do not
    /// make a legacy file look current. The members before <c>version</c> must be well formed; what follows it
    /// is left to the reader, so a current file that is damaged further on is reported as such.
    /// </summary>
    public static bool IsCurrentFormat(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { FloatParseHandling = FloatParseHandling.Decimal };
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject) return false;
            while (reader.Read())
            {
                if (reader.TokenType == JsonToken.EndObject) return false;
                if (reader.TokenType != JsonToken.PropertyName) continue;
                bool isVersion = (string?)reader.Value == "version";
                if (!reader.Read()) return false;
                if (isVersion) return IsCurrentVersion(reader);
                reader.Skip();
            }
        }
        catch (Exception)
        {
            // Malformed before the version (or a number no reader type holds): not a current record.
        }
        return false;
    }

    static bool IsCurrentVersion(JsonTextReader reader) => reader.TokenType switch
    {
        JsonToken.String => (string?)reader.Value == PlanetData.CurrentVersion,
        JsonToken.Float or JsonToken.Integer => Convert.ToDecimal(reader.Value, CultureInfo.InvariantCulture) == 1.5m,
        _ => false,
    };

    /// <summary>
    /// Splits the text at every "●" and reads the piece after each section name. Throws when a section that is
    /// named cannot be read; a file without its base section fails later, in the conversion.
    /// </summary>
    public static PlanetData_Old ParseLegacy(string text)
    {
        text ??= "";
        var pieces = text.Split(SectionMark);
        var old = new PlanetData_Old();
        // With no "BASE_DATA" name the first piece is taken, as the old reader did. A text without any section
        // mark is no sectioned file at all (a JSON file of another version, say): it gets no base section, so it
        // is refused rather than turned into a body with the default radius of -1.
        if (text.Contains(SectionMark))
            old.BASE_DATA = ReadPiece<Old.BasicModule>(pieces, Array.IndexOf(pieces, "BASE_DATA") + 1, "BASE_DATA", required: false);

        old.hasAtmosphere = Array.IndexOf(pieces, "ATMOSPHERE_DATA") >= 0;
        if (old.hasAtmosphere) old.ATMOSPHERE_DATA = ReadSection<Old.AtmosphereModule_Old>(pieces, "ATMOSPHERE_DATA");
        old.hasPostProcessing = Array.IndexOf(pieces, "POST_PROCESSING") >= 0;
        if (old.hasPostProcessing) old.POST_PROCESSING = ReadSection<Old.ColorGradingGradient_Old>(pieces, "POST_PROCESSING");
        old.hasTerrain = Array.IndexOf(pieces, "TERRAIN_DATA") >= 0;
        if (old.hasTerrain) old.TERRAIN_DATA = ReadSection<Old.TerrainModule_Old>(pieces, "TERRAIN_DATA");
        old.hasOrbitData = Array.IndexOf(pieces, "ORBIT_DATA") >= 0;
        if (old.hasOrbitData) old.ORBIT_DATA = ReadSection<Old.OrbitModule_Old>(pieces, "ORBIT_DATA");
        return old;
    }

    static T ReadSection<T>(string[] pieces, string section) where T : class =>
        ReadPiece<T>(pieces, Array.IndexOf(pieces, section) + 1, section, required: true)!;

    // Sections are filled member by member by name: unknown members are ignored, missing ones keep the
    // defaults of the legacy types, and a null never replaces a nested default.
    static readonly JsonSerializerSettings legacySettings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    static T? ReadPiece<T>(string[] pieces, int index, string section, bool required) where T : class
    {
        if (index >= pieces.Length)
        {
            if (!required) return null;
            throw new InvalidDataException($"section {section} has no content");
        }
        var value = string.IsNullOrWhiteSpace(pieces[index]) ? null : JsonConvert.DeserializeObject<T>(pieces[index], legacySettings);
        if (value == null && required) throw new InvalidDataException($"section {section} is empty");
        return value;
    }

    /// <summary>The current record made from a legacy one. Throws when the legacy record cannot be converted.</summary>
    public static PlanetData ConvertLegacy(PlanetData_Old old)
    {
        if (old.BASE_DATA == null) throw new InvalidDataException("no readable BASE_DATA section");
        if (old.hasAtmosphere && old.ATMOSPHERE_DATA == null) throw new InvalidDataException("ATMOSPHERE_DATA missing");
        if (old.hasTerrain && old.TERRAIN_DATA == null) throw new InvalidDataException("TERRAIN_DATA missing");
        if (old.hasPostProcessing && old.POST_PROCESSING == null) throw new InvalidDataException("POST_PROCESSING missing");
        if (old.hasOrbitData && old.ORBIT_DATA == null) throw new InvalidDataException("ORBIT_DATA missing");

        if (old.hasTerrain)
        {
            old.TERRAIN_DATA!.terrainFromula = RewriteHeightMapRepeats(old, old.TERRAIN_DATA.terrainFromula);
            old.TERRAIN_DATA.textureFormula = RewriteHeightMapRepeats(old, old.TERRAIN_DATA.textureFormula);
        }

        // The flags are set here directly: the after-read step of the current format does not run.
        return new PlanetData
        {
            hasAtmospherePhysics = old.hasAtmosphere && old.ATMOSPHERE_DATA!.PHYSICS?.height > 1,
            hasAtmosphereVisuals = old.hasAtmosphere,
            hasOrbit = old.hasOrbitData,
            hasPostProcessing = old.hasPostProcessing,
            hasTerrain = old.hasTerrain,
            hasWater = false,
            basics = ConvertBasics(old.BASE_DATA),
            atmospherePhysics = old.hasAtmosphere ? ConvertAtmospherePhysics(old.ATMOSPHERE_DATA!) : null,
            atmosphereVisuals = old.hasAtmosphere ? ConvertAtmosphereVisuals(old.ATMOSPHERE_DATA!, old) : null,
            orbit = old.hasOrbitData ? ConvertOrbit(old.ORBIT_DATA) : null,
            postProcessing = old.hasPostProcessing ? ConvertPostProcessing(old.POST_PROCESSING) : null,
            terrain = old.hasTerrain ? ConvertTerrain(old.TERRAIN_DATA) : null,
            logs = new LogsModule(),
        };
    }

    public static BasicModule? ConvertBasics(Old.BasicModule? old)
    {
        if (old == null) return null;
        var color = old.mapColor ?? new Old.SerializableColor { r = 0.5f, g = 0.5f, b = 0.5f };
        return new BasicModule
        {
            radius = old.radius,
            gravity = old.gravity,
            timewarpHeight = old.timewarpHeight,
            mapColor = new Color(color.r, color.g, color.b, 1f),
        };
    }

    public static Atmosphere_Physics? ConvertAtmospherePhysics(Old.AtmosphereModule_Old? old)
    {
        if (old?.PHYSICS == null) return null;
        return new Atmosphere_Physics { height = old.PHYSICS.height, density = old.PHYSICS.density, curve = old.PHYSICS.curve };
    }

    public static Atmosphere_Visuals? ConvertAtmosphereVisuals(Old.AtmosphereModule_Old? old, PlanetData_Old record)
    {
        if (old == null) return null;
        var gradient = old.GRADIENT ?? new Old.AtmosphereModule_Old.Gradient_Old();
        var clouds = old.CLOUDS ?? new Old.AtmosphereModule_Old.Clouds_Old();
        double radius = record.BASE_DATA?.radius ?? -1;
        return new Atmosphere_Visuals
        {
            GRADIENT = new Atmosphere_Visuals.Gradient
            {
                texture = gradient.gradientTexture,
                height = gradient.gradientHeight,
                positionZ = gradient.positionZ,
            },
            CLOUDS = new Atmosphere_Visuals.Clouds
            {
                texture = clouds.cloudTexture,
                alpha = clouds.alpha,
                velocity = clouds.cloudVelocity,
                height = clouds.height,
                startHeight = clouds.startHeight,
                // The old files gave how often the texture repeats around the planet; the record holds the
                // length of one repeat along the cloud band, in units of 256 m.
                width = (float)((radius + clouds.startHeight) * (2 * Math.PI)) / clouds.repeatX * 0.00390625f,
            },
            FOG = new Atmosphere_Visuals.ColorGradient
            {
                keys = (old.FOG?.keys ?? [])
                    .Where(k => k != null)
                    .Select(k => new Atmosphere_Visuals.ColorGradient.Key(new Color(k.r, k.g, k.b, k.a), k.distance))
                    .ToArray(),
            },
        };
    }

    public static TerrainModule? ConvertTerrain(Old.TerrainModule_Old? old)
    {
        if (old == null) return null;
        var levels = old.DETAIL_LEVELS ?? [];
        if (levels.Length == 0 || levels[^1] == null) throw new InvalidDataException("TERRAIN_DATA has no DETAIL_LEVELS");
        var t = old.TERRAIN_TEXTURE_DATA ?? new Old.TerrainModule_Old.TerrainTexture_Old();
        var terrain = new TerrainModule
        {
            TERRAIN_TEXTURE_DATA = new TerrainModule.TerrainTexture
            {
                planetTexture = t.planetTexture,
                planetTextureCutout = t.planetTextureCutout,
                minFade = t.minFade,
                maxFade = t.maxFade,
                shadowIntensity = t.shadowIntensity,
                shadowHeight = t.shadowHeight,
                surfaceLayerSize = t.surfaceLayerSize,
                surfaceTextureSize_A = ToVector(t.surfaceTextureSizeA),
                surfaceTextureSize_B = ToVector(t.surfaceTextureSizeB),
                terrainTextureSize_C = ToVector(t.terrainTextureSize),
                surfaceTexture_A = t.surfaceTextureA,
                surfaceTexture_B = t.surfaceTextureB,
                terrainTexture_C = t.terrainTexture,
                planetTextureRotation = 0,
                planetTextureDontDistort = false,
            },
            textureFormula = old.textureFormula,
            verticeSize = levels[^1].verticeSize,
        };
        // Only the Normal entry is set, and no plain formula: every difficulty falls back to it.
        terrain.terrainFormulaDifficulties[Difficulty.DifficultyType.Normal] = old.terrainFromula ?? [];
        return terrain;
    }

    static Vector2 ToVector(Old.MyVector2? v) => v == null ? new Vector2(-1, -1) : new Vector2(v.x, v.y);

    public static OrbitModule? ConvertOrbit(Old.OrbitModule_Old? old)
    {
        if (old == null) return null;
        return new OrbitModule
        {
            parent = old.parent,
            semiMajorAxis = old.orbitHeight,
            eccentricity = old.eccentricity,
            argumentOfPeriapsis = old.argumentOfPeriapsis,
            multiplierSOI = old.multiplierSOI,
            direction = 1,
        };
    }

    /// <summary>The old grading keys had no star intensity; it is always 1.</summary>
    public static PostProcessingModule? ConvertPostProcessing(Old.ColorGradingGradient_Old? old)
    {
        if (old == null) return null;
        return new PostProcessingModule
        {
            keys = (old.keys ?? [])
                .Where(k => k != null)
                .Select(k => new PostProcessingModule.Key(k.height, k.shadowIntensity, 1, k.hueShift, k.saturation, k.contrast, k.red, k.green, k.blue))
                .ToArray(),
        };
    }

    static readonly Regex heightMapRepeat = new(@"AddHeightMap\( *\S*,(?<repeat> *\d*\.*\d*)",
        RegexOptions.Multiline | RegexOptions.CultureInvariant);

    /// <summary>
    /// In the old formulas the second argument of <c>AddHeightMap</c> counted repeats around the planet; now it
    /// is the width of one repeat in metres, so each count n becomes 2πR / n (n at least 0.01). A line whose
    /// count cannot be read is kept as it is, with a warning.
    /// </summary>
    public static string[] RewriteHeightMapRepeats(PlanetData_Old old, string[] lines)
    {
        if (lines == null) return [];
        double radius = old.BASE_DATA?.radius ?? throw new InvalidDataException("no readable BASE_DATA section");
        var result = new string[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i] ?? "";
            result[i] = line;
            var match = heightMapRepeat.Match(line);
            if (!match.Success) continue;
            var group = match.Groups["repeat"];
            if (!float.TryParse(group.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float repeats))
            {
                Log.Warning("Could not parse float! " + group.Value);
                continue;
            }
            double width = radius * (2 * Math.PI) / Math.Max(repeats, 0.01);
            result[i] = line.Remove(group.Index, group.Length)
                .Insert(group.Index, width.ToString(CultureInfo.InvariantCulture));
        }
        return result;
    }
}
