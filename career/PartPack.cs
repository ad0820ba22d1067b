using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Parts.Modules;

namespace Vyrn.Career;

/// <summary>
/// A set of part variants the career sells as one research node. Built-in data: one file of "Career_PartPacks" per
/// pack, {"displayName", "parts": [variant keys], "center", "cost"}, keyed by its file name. The pack "Basics" is
/// owned in every world. Read once; never changed by play.
/// </summary>
public class PartPack : I_TechTreeData
{
    public const string BasicsPack = "Basics";

    /// <summary>The pack's key: the name of its file.</summary>
    public string name = "";
    /// <summary>The text shown on the pack's research node.</summary>
    public string displayName = "";
    /// <summary>The variants the pack unlocks.</summary>
    public VariantRef[] parts = [];
    /// <summary>How the pack's icon is laid out: centred when set.</summary>
    public bool center;
    /// <summary>The price in millions.</summary>
    public double cost;

    /// <summary>Whether the pack holds a variant of a part of that object name.</summary>
    public bool HoldsPart(string partName)
    {
        foreach (var variant in parts)
            if (variant.part.name == partName) return true;
        return false;
    }

    public bool IsComplete => name == BasicsPack || (CareerManager.main.OrNull()?.HasUpgrade(name) ?? true);
    public string Name_ID => name;
    public bool GrayOut => !IsComplete;
    public int Value => parts.Length;

    /// <summary>The pack file as stored.</summary>
    sealed class Stored
    {
        public string? displayName = null;
        public string?[]? parts = null;
        public bool center = false;
        public double cost = 0;
    }

    /// <summary>
    /// The pack of that name from its file's text, its variant keys looked up in <paramref name="variants"/>. A key
    /// the table does not hold is one line in <paramref name="log"/> and is left out of the pack.
    /// </summary>
    /// <exception cref="FormatException">The text is no pack, or its cost is not a finite amount of at least 0.</exception>
    public static PartPack Read(string name, string text, IReadOnlyDictionary<string, VariantRef> variants, ILog log)
    {
        Stored? stored;
        try { stored = JsonConvert.DeserializeObject<Stored>(text); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
        if (stored == null) throw new FormatException("not a part pack");
        if (!double.IsFinite(stored.cost) || stored.cost < 0) throw new FormatException("the cost must be a finite amount of at least 0");
        var parts = new List<VariantRef>();
        foreach (var key in stored.parts ?? [])
        {
            if (key != null && variants.TryGetValue(key, out var variant))
            {
                if (!parts.Contains(variant)) parts.Add(variant);
            }
            else log.Log("Part pack " + name + ": no part variant " + (key ?? "null") + "; it is left out of the pack");
        }
        return new PartPack { name = name, displayName = stored.displayName ?? name, parts = parts.ToArray(), center = stored.center, cost = stored.cost };
    }
}
