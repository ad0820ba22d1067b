using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>A size a part offers at one place of its outline, to the adapt point of a neighbour facing it.</summary>
public class AdaptTriggerPoint
{
    /// <summary>When set, the point offers only while <see cref="enabled"/> is true.</summary>
    public bool toggle;
    public Bool_Reference enabled = new() { localValue = true };
    /// <summary>In the module's local space.</summary>
    public Composed_Vector2 position = new(Vector2.Zero);
    /// <summary>Outward direction in local space.</summary>
    public Vector2 normal;
    public AdaptType type;
    /// <summary>The offered value, usually a width.</summary>
    public Composed_Float output = new("0");
    /// <summary>Added to the value taken from this point.</summary>
    public float outputOffset;
    /// <summary>When set, occupancy lives in the owner's shared slot <see cref="shareIndex"/>, so several points share it.</summary>
    public bool shareIsOccupied;
    public int shareIndex;

    [JsonIgnore] public AdaptTriggerModule? owner;
    /// <summary>The adapt point that holds this offer, when the occupancy is not shared.</summary>
    [JsonIgnore] public AdaptModule.Point? occupied;
    [JsonIgnore] public Vector2 worldPosition;
    [JsonIgnore] public Vector2 worldNormal;

    /// <summary>The adapt point holding this offer: the owner's shared slot when shared, else the point's own.</summary>
    [JsonIgnore]
    public AdaptModule.Point? Occupied
    {
        get => shareIsOccupied && owner != null ? owner.occupied.GetValueOrDefault(shareIndex) : occupied;
        set
        {
            if (!shareIsOccupied || owner == null)
                occupied = value;
            else if (value == null)
                owner.occupied.Remove(shareIndex);
            else
                owner.occupied[shareIndex] = value;
        }
    }
}
