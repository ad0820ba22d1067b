using System.Numerics;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Vyrn.Parts.Modules;
using Vyrn.Variables;

namespace Vyrn.Parts;

/// <summary>
/// The stored form of one part inside a stored rocket, a blueprint or a quicksave, under short keys. A part
/// that was never heated, saves no variables and has no burn marks writes only "n", "p", "o" and "t".
/// </summary>
public class PartSave
{
    [JsonProperty("n")] public string name = null!;
    [JsonProperty("p")] public Vector2 position;
    [JsonProperty("o")] public Orientation orientation = null!;
    /// <summary>Negative infinity (never heated) is written as "-Infinity"; a record without it reads so.</summary>
    [JsonProperty("t")] public float temperature = float.NegativeInfinity;
    [JsonProperty("N")]
    public Dictionary<string, double>? NUMBER_VARIABLES
    {
        get => Table(ref numbers, savedNumbers);
        set => (numbers, savedNumbers) = (value, null);
    }

    [JsonProperty("B")]
    public Dictionary<string, bool>? TOGGLE_VARIABLES
    {
        get => Table(ref toggles, savedToggles);
        set => (toggles, savedToggles) = (value, null);
    }

    [JsonProperty("T")]
    public Dictionary<string, string?>? TEXT_VARIABLES
    {
        get => Table(ref texts, savedTexts);
        set => (texts, savedTexts) = (value, null);
    }

    // Written after the tables: the serializer puts properties after fields unless told their order.
    [JsonProperty("burns", Order = 1)] public BurnMark.BurnSave? burns;

    Dictionary<string, double>? numbers;
    Dictionary<string, bool>? toggles;
    Dictionary<string, string?>? texts;
    // A record of a live part holds its variables as the values copied on the main thread; the tables are made
    // from them when first read, mostly on the writer's thread as the record is written.
    VariableList<double>.SavedValues? savedNumbers;
    VariableList<bool>.SavedValues? savedToggles;
    VariableList<string?>.SavedValues? savedTexts;

    /// <summary>An empty record, as a file's record is read into: its variable tables start empty.</summary>
    public PartSave()
    {
        NUMBER_VARIABLES = new();
        TOGGLE_VARIABLES = new();
        TEXT_VARIABLES = new();
    }

    /// <summary>
    /// The record of a live part, built on the main thread at every save of the world, so it copies plain values
    /// only and has no table for a kind of variable the part saves none of (the file leaves it out either way).
    /// </summary>
    public PartSave(Part part)
    {
        name = part.name;
        position = part.Position;
        orientation = part.orientation.orientation.Value.Clone();
        temperature = part.temperature;
        if (part.burnMark != null) burns = part.burnMark.CreateSave();
        // A placeholder has no burn marks to draw but keeps the record's, so resaving it keeps the scorch.
        else if (part.GetModules<PlaceholderPart>() is [var placeholder, ..]) burns = placeholder.burns;
        var variables = part.variablesModule;
        savedNumbers = variables.doubleVariables.GetSaveValues();
        savedToggles = variables.boolVariables.GetSaveValues();
        savedTexts = variables.stringVariables.GetSaveValues();
    }

    // The table, made from the copied values when first read. Two threads reading at once may each make one; both
    // hold the same pairs. The copied values stay, so a thread that meets no table yet still finds them.
    static Dictionary<string, T>? Table<T>(ref Dictionary<string, T>? table, VariableList<T>.SavedValues? saved) =>
        table ??= saved?.ToDictionary();

    public static PartSave[] CreateSaves(Part[] parts)
    {
        var saves = new PartSave[parts.Length];
        for (int i = 0; i < parts.Length; i++) saves[i] = new PartSave(parts[i]);
        return saves;
    }

    /// <summary>Empty variable tables are left out of the file; the record keeps none in them afterwards.</summary>
    [OnSerializing]
    void LeaveOutEmptyTables(StreamingContext context)
    {
        if (NUMBER_VARIABLES is { Count: 0 }) NUMBER_VARIABLES = null;
        if (TOGGLE_VARIABLES is { Count: 0 }) TOGGLE_VARIABLES = null;
        if (TEXT_VARIABLES is { Count: 0 }) TEXT_VARIABLES = null;
    }
}
