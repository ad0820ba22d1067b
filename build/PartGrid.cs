using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// One layer of parts in the build scene: an ordered part holder whose parts sit under this object and draw on
/// <see cref="selectedLayer"/>. The build grid's two layers and the hand are part grids. Adding and removing keep
/// the parts alive; every change fits the adapting parts and the magnets of the layer again. Main thread only.
/// </summary>
public class PartGrid : Component
{
    public PartHolder partsHolder = null!;
    /// <summary>The render sorting layer of this layer's parts.</summary>
    public string selectedLayer = "Default";

    protected override void Awake() => partsHolder ??= GetComponent<PartHolder>() ?? AddComponent<PartHolder>();

    /// <summary>The layer's parts in order; the same array until the next change.</summary>
    public Part[] Parts => partsHolder.GetArray();

    /// <summary>Those of <paramref name="parts"/> this layer holds, in their given order, with their indexes in the layer.</summary>
    public (Part[] parts, List<int> indexes) FindParts(Part[] parts)
    {
        var all = Parts;
        var found = new List<Part>();
        var indexes = new List<int>();
        foreach (var part in parts)
        {
            int index = Array.IndexOf(all, part);
            if (index < 0) continue;
            found.Add(part);
            indexes.Add(index);
        }
        return (found.ToArray(), indexes);
    }

    public void AddParts(Part[] parts)
    {
        if (parts.Length == 0) return;
        foreach (var part in parts) Adopt(part);
        partsHolder.AddParts(parts);
        UpdateAdaptation();
    }

    /// <summary>One part put in at <paramref name="index"/> of the layer's order (undo re-creating a part in place).</summary>
    public void AddPartAtIndex(int index, Part part)
    {
        Adopt(part);
        partsHolder.AddPartAtIndex(index, part);
        UpdateAdaptation();
    }

    public void RemoveParts(Part[] parts)
    {
        if (parts.Length == 0) return;
        partsHolder.RemoveParts(parts);
        UpdateAdaptation();
    }

    public void RemovePartAtIndex(int index)
    {
        partsHolder.RemovePartAtIndex(index);
        UpdateAdaptation();
    }

    /// <summary>Fits the adapting parts to each other and marks which magnet points meet another part.</summary>
    public void UpdateAdaptation()
    {
        var parts = partsHolder.GetArray();
        AdaptModule.UpdateAdaptation(parts);
        MagnetModule.UpdateOccupied(parts);
    }

    /// <summary>Destroys every part of the layer and empties it.</summary>
    public void DestroyParts()
    {
        foreach (var part in partsHolder.GetArray()) part.DestroyPart(false, false, DestructionReason.Intentional);
        partsHolder.ClearParts();
    }

    void Adopt(Part part)
    {
        if (part.entity.parent != entity) part.entity.SetParent(entity);
        part.SetSortingLayer(selectedLayer);
    }
}
