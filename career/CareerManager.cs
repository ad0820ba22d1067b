using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Career;

/// <summary>
/// The career's unlocks. This is its least form: the parts it counts as available are named in
/// <see cref="unlockedParts"/>; with none named, every part is available (a sandbox world).
/// </summary>
public class CareerManager : Component
{
    public static CareerManager? main;

    /// <summary>The career state in force: funds and unlocks, as the world save holds them.</summary>
    public World.WorldSave.CareerState state = new();

    /// <summary>Raised after <see cref="SetState"/>.</summary>
    public event Action? onStateChange;

    /// <summary>Template names of the unlocked parts; none means every part.</summary>
    public HashSet<string>? unlockedParts;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Replaces the career state (a loaded save's) and tells whoever listens.</summary>
    public void SetState(World.WorldSave.CareerState newState)
    {
        state = newState;
        onStateChange?.Invoke();
    }

    /// <summary>Whether the career counts the part (a template or a part made from one) as available to the player.</summary>
    public bool HasPart(Part part) => unlockedParts == null || unlockedParts.Contains(part.name);

    public bool HasPart(VariantRef variant) => HasPart(variant.part);

    /// <summary>Whether the career feature is the player's; outside a career every feature counts.</summary>
    public bool HasFeature((World.WorldSave.CareerState.FeatureKind kind, string name) feature) => true;
}
