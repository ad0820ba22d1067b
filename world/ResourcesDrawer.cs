using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The flight screen's resource panel: titled fill bars of the current player's tanks. A rocket shows the jetpack
/// fuel of each astronaut in an outside seat, a spacer, then one title per resource type with one bar per tank group
/// or solid booster; past 6 bars, groups of equal fill and wet mass share a bar with a count ("2x"). An astronaut on a
/// spacewalk shows its jetpack fuel. The bars are rebuilt only when the shape of the layout changes; a fill change
/// moves its bar through the source's own notice. The panel also sets where the temperature bars hang. Main thread.
/// </summary>
public class ResourcesDrawer : Component
{
    /// <summary>Past this many bars (or tank groups) the panel stacks equal ones.</summary>
    public const int MaxSeparateBars = 6;
    public static readonly Vector3 AttachPointEmpty = new(0, 2, 0);
    public static readonly Vector3 AttachPointWithBars = new(0, 15, 0);

    public Entity? resourcesHolder;
    /// <summary>One title line: a root object whose direct child carries the text.</summary>
    public Entity? textTemplate;
    public ProgressBarRow? barTemplate;
    public Entity? temperatureMenuAttachPoint;
    public Entity? temperatureHolder, combinedMenuHolder;
    public UIButton? plantFlagButton;
    public readonly Local_GenericTarget target = new();

    ItemPool<TextAdapter>? textPool;
    ItemPool<ProgressBarRow>? barPool;
    /// <summary>Undoes every subscription made for the lines and bars now shown.</summary>
    readonly List<Action> unregisterAll = new();
    BarLayout shownLayout = new();
    BarLayout newState = new();
    BarLayout merged = new();
    bool stackResourceBarsAtAll;
    int counter;
    PlayerController? controller;
    WorldTime? clock;
    bool started;
    bool? plantFlagEnabled;

    protected override void Start()
    {
        started = true;
        if (textTemplate != null) textTemplate.SetActive(false);
        if (barTemplate != null) barTemplate.entity.SetActive(false);
        textPool = new ItemPool<TextAdapter>(CreateText, static text => text.entity.parent?.SetActive(false));
        barPool = new ItemPool<ProgressBarRow>(CreateBar, static bar => bar.entity.SetActive(false));
        controller = PlayerController.main.OrNull();
        clock = WorldTime.main.OrNull();
        controller?.player.OnChange += OnPlayerChange;
        clock?.realtimePhysics.OnChange += OnPlayerChange;
        if (controller == null) OnPlayerChange();
        target.OnChange += (Action<ObservableBehaviour?, ObservableBehaviour?>)OnTargetChanged;
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        controller?.player.OnChange -= OnPlayerChange;
        clock?.realtimePhysics.OnChange -= OnPlayerChange;
        target.OnChange -= (Action<ObservableBehaviour?, ObservableBehaviour?>)OnTargetChanged;
        if (target.Value is RocketResources resources) resources.onGroupsSetup -= OnGroupsSetup;
        Unregister();
    }

    protected override void Update()
    {
        bool standing = controller.OrNull()?.player.Value is Astronaut { airtime: 0 };
        // Asked every frame, told to the button only when it changes.
        if (plantFlagButton != null && plantFlagEnabled != standing) plantFlagButton.SetEnabled((plantFlagEnabled = standing).Value);
    }

    protected override void LateUpdate() => Redraw(false);

    TextAdapter CreateText()
    {
        var copy = MenuGenerator.Instantiate(textTemplate!, resourcesHolder);
        return copy.GetComponentInChildren<TextAdapter>(true)!;
    }

    ProgressBarRow CreateBar() => MenuGenerator.Instantiate(barTemplate!.entity, resourcesHolder).GetComponent<ProgressBarRow>()!;

    void OnPlayerChange()
    {
        var player = controller.OrNull()?.player.Value;
        target.Value = player switch
        {
            Rocket rocket => rocket.resources.OrNull(),
            Astronaut astronaut => astronaut,
            _ => null,
        };
        if (plantFlagButton != null && !FlightControl.ScenesUnloading)
            plantFlagButton.entity.SetActive(FlightControl.RealtimePhysics && player is Astronaut);
    }

    void OnTargetChanged(ObservableBehaviour? old, ObservableBehaviour? now)
    {
        if (old is RocketResources oldResources) oldResources.onGroupsSetup -= OnGroupsSetup;
        bool set = now != null;
        if (resourcesHolder != null && !FlightControl.ScenesUnloading) resourcesHolder.SetActive(set);
        enabled = set;
        if (!set)
        {
            SetAttachPoint(AttachPointEmpty);
            return;
        }
        if (now is RocketResources resources)
        {
            resources.onGroupsSetup += OnGroupsSetup;
            Redraw(true);
        }
        else if (now is Astronaut astronaut)
        {
            Clear();
            AddBar(FuelTitle, astronaut.resources.fuelPercent);
            SetAttachPoint(AttachPointWithBars);
        }
    }

    void OnGroupsSetup() => Redraw(true);

    /// <summary>"Fuel:" in English: the bar title with the jetpack fuel's name in it.</summary>
    public static string FuelTitle() =>
        Loc.current.Resource_Bars_Title.InjectText(Loc.current.Astronaut_Fuel, "resource_name", adaptCase: true);

    public static string TypeTitle(ResourceType type) =>
        Loc.current.Resource_Bars_Title.InjectText(type.DisplayText, "resource_name", adaptCase: true);

    /// <summary>Lays the bars out again from the rocket's groups and boosters; rebuilds them when forced or when the shape changed.</summary>
    public void Redraw(bool forceRedraw)
    {
        if (target.Value is not RocketResources resources) return;
        stackResourceBarsAtAll = resources.localGroups.Length > MaxSeparateBars;
        counter = 0;
        newState.Clear();
        if (FlightControl.RealtimePhysics)
        {
            foreach (var group in resources.localGroups) AddToLayout(group);
            foreach (var booster in resources.boosters) AddToLayout(booster);
        }
        if (newState.EntryCount > MaxSeparateBars)
        {
            merged.MergeByFirstKey(newState);
            (newState, merged) = (merged, newState);
        }
        if (forceRedraw || newState.ShapeDiffers(shownLayout)) Rebuild(resources);
    }

    void AddToLayout(IResourceBarSource source)
    {
        int k1;
        if (stackResourceBarsAtAll) k1 = Nearest(source.Percent.Value * 10000);
        else k1 = counter++;
        int k2 = Nearest(source.WetMass * 10000f);
        newState.Add(source.ResourceType, k1, k2, source, 1);
    }

    /// <summary>The nearest whole number, a half going to the even neighbour, as a 32-bit integer.</summary>
    public static int Nearest(double x) => (int)Math.Round(x, MidpointRounding.ToEven);

    void Rebuild(RocketResources resources)
    {
        Clear();
        (shownLayout, newState) = (newState, shownLayout);
        bool seatBars = false;
        if (resources.GetComponent<Rocket>() is { } rocket && rocket.partHolder.IsAlive())
            foreach (var crew in rocket.partHolder.GetModules<CrewModule>())
                foreach (var seat in crew.seats)
                {
                    if (!seat.externalSeat || !seat.HasAstronaut) continue;
                    AddBar(FuelTitle, seat.resources.fuelPercent);
                    seatBars = true;
                    var astronaut = seat.astronaut;
                    bool subscribing = true;
                    Action onSeatChange = () =>
                    {
                        if (!subscribing) Redraw(true);
                    };
                    astronaut.OnChange += onSeatChange;
                    subscribing = false;
                    unregisterAll.Add(() => astronaut.OnChange -= onSeatChange);
                }
        if (seatBars && shownLayout.TypeCount > 0) TakeText().Text = "";
        for (int t = 0; t < shownLayout.TypeCount; t++)
        {
            var type = shownLayout.Type(t);
            ShowTitle(() => TypeTitle(type));
            var entries = shownLayout.Entries(t);
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var bar = TakeBar();
                if (bar.countText != null) bar.countText.Text = CountText(entry.count);
                Follow(entry.source.Percent, bar);
            }
        }
        SetAttachPoint(shownLayout.TypeCount > 0 || seatBars ? AttachPointWithBars : AttachPointEmpty);
    }

    /// <summary>"3x" for a bar shared by three sources; nothing for a bar of one.</summary>
    public static string CountText(int count) => count >= 2 ? count.ToString(CultureInfo.InvariantCulture) + "x" : "";

    void AddBar(Func<string> title, Double_Reference percent)
    {
        ShowTitle(title);
        var bar = TakeBar();
        if (bar.countText != null) bar.countText.Text = "";
        Follow(percent, bar);
    }

    /// <summary>The bar's fill follows the fill from now on (set at once); the removal goes with the others.</summary>
    void Follow(Double_Reference percent, ProgressBarRow bar)
    {
        Action<double> handler = value => bar.UpdatePercent((float)value);
        percent.OnChange += handler;
        unregisterAll.Add(() => percent.OnChange -= handler);
    }

    /// <summary>A title line showing <paramref name="title"/> now and again on each change of language.</summary>
    void ShowTitle(Func<string> title)
    {
        var text = TakeText();
        Action show = () => text.Text = title();
        Loc.onChange += show;
        unregisterAll.Add(() => Loc.onChange -= show);
    }

    TextAdapter TakeText()
    {
        var text = textPool!.Get();
        var root = text.entity.parent!;
        root.SetActive(true);
        root.SetAsLastSibling();
        return text;
    }

    ProgressBarRow TakeBar()
    {
        var bar = barPool!.Get();
        bar.entity.SetActive(true);
        bar.entity.SetAsLastSibling();
        return bar;
    }

    void Clear()
    {
        textPool?.Reset();
        barPool?.Reset();
        Unregister();
    }

    void Unregister()
    {
        foreach (var undo in unregisterAll) undo();
        unregisterAll.Clear();
    }

    void SetAttachPoint(Vector3 position)
    {
        if (temperatureMenuAttachPoint != null) temperatureMenuAttachPoint.transform.localPosition = position;
    }

    /// <summary>
    /// What the bars show: resource types in the order first met, each with its entries in the order first added,
    /// an entry being a key (k1, k2), a source and a count. Reused from frame to frame, so a steady panel makes no
    /// garbage.
    /// </summary>
    sealed class BarLayout
    {
        public struct Entry
        {
            public int k1, k2;
            public IResourceBarSource source;
            public int count;
        }

        readonly List<ResourceType> types = new();
        readonly List<List<Entry>> entries = new();
        readonly Dictionary<(ResourceType, int, int), int> index = new();

        public int TypeCount => types.Count;
        public int EntryCount { get; private set; }
        public ResourceType Type(int t) => types[t];
        public List<Entry> Entries(int t) => entries[t];

        public void Clear()
        {
            foreach (var list in entries) list.Clear();
            types.Clear();
            index.Clear();
            EntryCount = 0;
        }

        /// <summary>The entry of that key under that type (made with count 0 when missing) becomes (source, count + add).</summary>
        public void Add(ResourceType type, int k1, int k2, IResourceBarSource source, int add)
        {
            int t = types.IndexOf(type);
            if (t < 0)
            {
                t = types.Count;
                types.Add(type);
                if (entries.Count <= t) entries.Add(new List<Entry>());
            }
            var list = entries[t];
            if (index.TryGetValue((type, k1, k2), out int at))
            {
                var entry = list[at];
                entry.source = source;
                entry.count += add;
                list[at] = entry;
                return;
            }
            index[(type, k1, k2)] = list.Count;
            list.Add(new Entry { k1 = k1, k2 = k2, source = source, count = add });
            EntryCount++;
        }

        /// <summary>Each entry of <paramref name="from"/> goes to key (k1, 0), a merged entry counting one per entry merged into it.</summary>
        public void MergeByFirstKey(BarLayout from)
        {
            Clear();
            for (int t = 0; t < from.types.Count; t++)
            {
                var type = from.types[t];
                // The type keeps its place even if it were left without entries.
                if (types.IndexOf(type) < 0)
                {
                    types.Add(type);
                    if (entries.Count < types.Count) entries.Add(new List<Entry>());
                }
                foreach (var entry in from.entries[t]) Add(type, entry.k1, 0, entry.source, 1);
            }
        }

        /// <summary>Types in another order, or per type another number of entries or other counts; keys are not compared.</summary>
        public bool ShapeDiffers(BarLayout shown)
        {
            if (types.Count != shown.types.Count) return true;
            for (int t = 0; t < types.Count; t++)
                if (types[t] != shown.types[t]) return true;
            for (int t = 0; t < types.Count; t++)
            {
                var a = entries[t];
                var b = shown.entries[t];
                if (a.Count != b.Count) return true;
                for (int i = 0; i < a.Count; i++)
                    if (a[i].count != b[i].count) return true;
            }
            return false;
        }
    }
}
