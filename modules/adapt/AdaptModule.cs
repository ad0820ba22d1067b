using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part that changes its size to fit its neighbours (a fuselage end, a fairing base). Each adapt point takes the
/// offer of a trigger point that lies on it (or inside its area) facing it, of a kind it accepts and a value in its
/// range, and writes the value, whether it found one and the offset into part variables that the part's geometry
/// follows. An offer taken by one point is, by default, not given to another. Main thread only.
/// </summary>
public partial class AdaptModule : Component, IInitializableModule
{
    /// <summary>Side of the cells the trigger points are sorted into, and the reach of a point receiver.</summary>
    public const float CellSize = 0.05f;

    public Point[] adaptPoints = [];
    /// <summary>May take occupied offers, and never occupies one.</summary>
    public bool ignoreOccupied;
    /// <summary>A separator's offers (an <see cref="AdaptTriggerPoint.outputOffset"/> of exactly 0.4) count only above the point and only while free.</summary>
    public bool applySeparatorFix;
    /// <summary>At start-up, records <see cref="width"/> in <see cref="original"/> when none is recorded yet.</summary>
    public bool applyFairingConeFix;
    /// <summary>The starting width; −1 while not yet recorded.</summary>
    public Float_Reference original = new() { localValue = -1 };
    public Float_Reference width = new();

    bool started;
    bool subscribed;

    public int Priority => 8;

    public void Initialize()
    {
        if (applyFairingConeFix && original.Value == -1) original.Value = width.Value;
    }

    protected override void Start()
    {
        // In build mode a switched-on extra kind adapts the build again; the first calls come before the flag is set.
        if (BuildManager.main.IsAlive())
        {
            subscribed = true;
            foreach (var point in adaptPoints)
                foreach (var extra in point.extraTypes)
                    extra.apply.OnChange += OnExtraTypeChange;
        }
        started = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        foreach (var point in adaptPoints)
            foreach (var extra in point.extraTypes)
                extra.apply.OnChange -= OnExtraTypeChange;
    }

    void OnExtraTypeChange() => OnCanAdaptChange(transform, started);

    /// <summary>Once started, adapts every part of the nearest part holder at or above <paramref name="transform"/>.</summary>
    public static void OnCanAdaptChange(Transform transform, bool started)
    {
        if (!started) return;
        var holder = transform.GetComponentInParents<PartHolder>();
        if (holder != null) UpdateAdaptation(holder.GetArray());
    }

    /// <summary>One receiver of a size.</summary>
    public class Point
    {
        /// <summary>Stored under this name in part files.</summary>
        public ReceiverType reciverType;
        /// <summary>In the module's local space.</summary>
        public Composed_Vector2 position = new(Vector2.Zero);
        /// <summary>Outward direction in local space.</summary>
        public Vector2 normal;
        public MinMaxRange adaptRange = new();
        public AdaptType type;
        public ExtraType[] extraTypes = [];
        public AdaptPriority[] priority = [];
        /// <summary>The local rectangle of an area receiver.</summary>
        public Composed_Rect? inputArea;
        /// <summary>Used when no offer is found, and the reference of <see cref="AdaptPriority.ClosestValue"/>.</summary>
        public Composed_Float defaultOutput = new("0");
        /// <summary>Added to a value taken from an offer of the point's own kind.</summary>
        public float outputOffset;
        public Float_Reference output = new();
        public Bool_Reference isOccupied = new();
        public Float_Reference differenceX = new();
        public Float_Reference differenceY = new();

        [JsonIgnore] public Vector2 worldPosition;
        [JsonIgnore] public Vector2 worldNormal;
    }

    /// <summary>A further kind a point accepts while <see cref="apply"/> is true, with its own offset.</summary>
    public class ExtraType
    {
        public Bool_Reference apply = new() { localValue = true };
        public AdaptType type;
        public float outputOffset;
    }
}
