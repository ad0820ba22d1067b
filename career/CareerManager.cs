using Vyrn.Analytics;
using Vyrn.Audio;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;
using CareerState = Vyrn.World.WorldSave.CareerState;

namespace Vyrn.Career;

/// <summary>
/// The career of the open world, a component of the hub, build and flight scenes: whether a part, an upgrade or a
/// feature is the player's, the funds and what they buy, and the unlocks. Outside a career world everything is
/// the player's, save the parts a mode filter keeps to another kind of world. <see cref="main"/> is the newest
/// one. It keeps the record it is handed, not a copy, so what changes here reaches the world save that handed
/// it; it writes no file. Main thread.
/// </summary>
public class CareerManager : Component
{
    public const string CapsulePart = "CapsuleNew";
    public const string UnlockEventPrefix = "Unlock_";

    public static CareerManager? main;

    /// <summary>The career record in use; replaced only through <see cref="SetState"/> or at start.</summary>
    public CareerState state { get; private set; } = new();

    /// <summary>The mode of the world this career belongs to: the open world's when the manager wakes.</summary>
    public WorldMode.Mode mode;

    /// <summary>The table unlocked variant keys are looked up in; the parts loader's when none is given.</summary>
    public IReadOnlyDictionary<string, VariantRef>? partVariants;

    /// <summary>The part packs by name; the resources loader's when none is given.</summary>
    public IReadOnlyDictionary<string, PartPack>? partPacks;

    /// <summary>Raised after every change of the funds.</summary>
    public event Action? OnFundsChange;

    /// <summary>Raised after the record was replaced.</summary>
    public event Action? OnStateLoaded;

    public bool IsCareer => mode == WorldMode.Mode.Career;

    protected override void Awake()
    {
        main = this;
        mode = CareerModeFilter.OpenWorldMode();
    }

    protected override void Start()
    {
        // The build screen only reads the career: a copy of the world save's, held in memory by the saver.
        if (!BuildManager.main.IsAlive() || !PersistentSaver.main.IsAlive()) return;
        ILog toast = MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog();
        SetState(PersistentSaver.main!.LoadWorldPersistent(toast, false, false).career);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>
    /// Takes <paramref name="newState"/> as the record in use (not a copy) and tells the listeners. A stored value
    /// the record cannot hold (funds that are not a finite amount of at least 0, an empty entry or a name listed
    /// twice) is logged and set right in the record.
    /// </summary>
    public void SetState(CareerState newState)
    {
        Repair(newState);
        state = newState;
        OnStateLoaded?.Invoke();
    }

    static void Repair(CareerState record)
    {
        if (!double.IsFinite(record.funds) || record.funds < 0)
        {
            Log.Warning("The career's funds (" + record.funds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") are not a finite amount of at least 0; they start at 0");
            record.funds = 0;
        }
        record.unlocked_Parts = Distinct(record.unlocked_Parts, "unlocked parts");
        record.unlocked_Upgrades = Distinct(record.unlocked_Upgrades, "unlocked upgrades");
    }

    static List<string> Distinct(List<string>? names, string what)
    {
        if (names == null) return new List<string>();
        var kept = new List<string>(names.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
            if (name != null && seen.Add(name)) kept.Add(name);
        if (kept.Count != names.Count) Log.Warning("The career's " + what + " held empty or repeated entries; each name is kept once");
        return kept.Count == names.Count ? names : kept;
    }

    // ------------------------------------------------------------------ availability

    /// <summary>Whether the named feature is the player's; always outside a career world.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A kind other than part or upgrade, in a career world.</exception>
    public bool HasFeature(CareerFeatureKind kind, string name)
    {
        if (!IsCareer) return true;
        return kind switch
        {
            CareerFeatureKind.Part => state.unlocked_Parts.Contains(name, StringComparer.Ordinal),
            CareerFeatureKind.Upgrade => state.unlocked_Upgrades.Contains(name, StringComparer.Ordinal),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a career feature kind"),
        };
    }

    public bool HasFeature((CareerFeatureKind kind, string name) feature) => HasFeature(feature.kind, feature.name);

    /// <summary>
    /// Whether the throttle is the player's: the throttle panel and keys, and boosters that wait for it, come with
    /// it. Always so outside a career world, and with no career at all.
    /// </summary>
    public static bool ThrottleUnlocked => !main.IsAlive() || main!.HasFeature(CareerState.throttleFeature);

    /// <summary>Whether the upgrade (or part pack) of that name is bought; always outside a career world.</summary>
    public bool HasUpgrade(string name) => HasFeature(CareerFeatureKind.Upgrade, name);

    /// <summary>Both research trees are complete; always so outside a career world.</summary>
    public bool HasCompletedTrees() => HasFeature(CareerState.completedTree_1) && HasFeature(CareerState.completedTree_2);

    /// <summary>
    /// Whether the player may build with the part (a template or a part made from one). Parts are matched by
    /// object name, so one unlocked variant of a part makes all of its variants available. A part its mode filter
    /// keeps to another kind of world never is; with both trees complete every other part is; else the Basics
    /// pack, the capsule, the unlocked variants and the bought packs decide. Unlocked keys and packs the game no
    /// longer has are passed over.
    /// </summary>
    public bool HasPart(Part part)
    {
        foreach (var filter in part.GetModules<CareerModeFilter>())
            if (!filter.IsAllowed(mode)) return false;
        if (HasCompletedTrees()) return true;
        var name = part.name;
        var packs = Packs;
        if (name == CapsulePart || (packs.TryGetValue(PartPack.BasicsPack, out var basics) && basics.HoldsPart(name))) return true;
        var variants = Variants;
        foreach (var key in state.unlocked_Parts)
            if (variants.TryGetValue(key, out var variant) && variant.part.name == name) return true;
        foreach (var upgrade in state.unlocked_Upgrades)
            if (packs.TryGetValue(upgrade, out var pack) && pack.HoldsPart(name)) return true;
        return false;
    }

    /// <summary>Whether the variant's part is available; the variant indices play no part in the answer.</summary>
    public bool HasPart(VariantRef variant) => HasPart(variant.part);

    static readonly IReadOnlyDictionary<string, VariantRef> noVariants = new Dictionary<string, VariantRef>();
    static readonly IReadOnlyDictionary<string, PartPack> noPacks = new Dictionary<string, PartPack>();

    IReadOnlyDictionary<string, VariantRef> Variants =>
        partVariants ?? (BaseServices.partsLoader.IsAlive() ? BaseServices.partsLoader.partVariants : noVariants);

    IReadOnlyDictionary<string, PartPack> Packs => partPacks ?? (ResourcesLoader.main.IsAlive() ? ResourcesLoader.main!.partPacks : noPacks);

    // ------------------------------------------------------------------ unlocks

    /// <summary>Records the variant's key among the unlocked parts (once) and sends its unlock event (every time).</summary>
    public void UnlockPart(VariantRef variant) => Unlock(state.unlocked_Parts, variant.GetKey());

    /// <summary>Records an upgrade or a part pack as bought (once) and sends its unlock event (every time).</summary>
    public void UnlockUpgrade(string name) => Unlock(state.unlocked_Upgrades, name);

    static void Unlock(List<string> list, string key)
    {
        if (!list.Contains(key, StringComparer.Ordinal)) list.Add(key);
        AnalyticsEvents.LogEvent(UnlockEventPrefix + key);
    }

    // ------------------------------------------------------------------ funds

    /// <summary>
    /// Pays <paramref name="cost"/> and then calls <paramref name="onBought"/>, when the funds cover it; otherwise
    /// changes nothing, shows "Insufficient funds" and plays the deny sound. A cost that is not a finite amount of
    /// at least 0 is refused with an error line, so that no purchase can pay the player.
    /// </summary>
    public bool TryBuy(double cost, Action? onBought = null)
    {
        if (!double.IsFinite(cost) || cost < 0)
        {
            Log.Error("A career purchase costs a finite amount of at least 0, not " + cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        if (cost > state.funds)
        {
            MessageToast.main.OrNull()?.Log(Loc.current.Insufficient_Funds);
            if (SoundPlayer.main.IsAlive()) SoundPlayer.main!.PlaySound_2D(SoundPlayer.main.denySound, 1);
            return false;
        }
        state.funds -= cost;
        OnFundsChange?.Invoke();
        onBought?.Invoke();
        return true;
    }

    /// <summary>
    /// Adds a flight's reward to the funds. An amount that is not a finite amount of at least 0 is refused with an
    /// error line: it would leave funds no purchase could be made from, stored with the world.
    /// </summary>
    public void RewardFunds(double amount)
    {
        if (!double.IsFinite(amount) || amount < 0)
        {
            Log.Error("A career reward is a finite amount of at least 0, not " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        state.funds += amount;
        OnFundsChange?.Invoke();
    }
}
