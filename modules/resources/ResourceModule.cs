using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A tank: holds one resource as a fill fraction of its capacity and keeps the part's mass and density in
/// step. The same class is a group node: the rocket joins connected tanks of one resource into a local group
/// and the local groups of a resource into a global one, each a <see cref="ResourceModule"/> whose
/// <see cref="children"/> are its members. A take from or an add to any node keeps the whole tree
/// consistent (a group's amount is the sum of its members'). Fractions never leave 0 … 1 and a request that
/// is not a positive number changes nothing, so no NaN ever reaches a tank or a save. Main thread only.
/// </summary>
public class ResourceModule : Component, IInitializableModule, Rocket.ISetRocket, IResourceBarSource
{
    public ResourceType resourceType = null!;
    public Double_Reference wetMass = new();
    public Double_Reference dryMassPercent = new();
    public Double_Reference resourcePercent = new();
    public bool setMass = true;
    public Double_Reference mass = new();
    public bool setDensity = true;
    public bool showDescription = true;

    [Newtonsoft.Json.JsonIgnore] public ResourceModule? parent;
    [Newtonsoft.Json.JsonIgnore] public List<ResourceModule>? children;
    [Newtonsoft.Json.JsonIgnore] public List<FlowModule.Flow> flowModules = new();
    [Newtonsoft.Json.JsonIgnore] public Part? part;
    [Newtonsoft.Json.JsonIgnore] Rocket? rocket;

    double? pinnedDryMassMultiplier;

    /// <summary>
    /// The dry-mass factor of the open world's difficulty; 1 while no world is open. A showcase or a test may
    /// pin its own for this tank.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore] public double dryMassMultiplier { get => pinnedDryMassMultiplier ?? WorldRules.DryMassMultiplier; set => pinnedDryMassMultiplier = value; }

    public Rocket Rocket { set => rocket = value; }
    public Rocket? OwnRocket => rocket;

    public int Priority => -1;

    public double EffectiveDryMassPercent => dryMassPercent.Value * dryMassMultiplier;
    public double TotalResourceCapacity => (1 - EffectiveDryMassPercent) * wetMass.Value;
    public double ResourceAmount => TotalResourceCapacity * resourcePercent.Value;
    public double ResourceSpace => TotalResourceCapacity * (1 - resourcePercent.Value);

    float IResourceBarSource.WetMass => (float)wetMass.Value;
    Double_Reference IResourceBarSource.Percent => resourcePercent;
    ResourceType IResourceBarSource.ResourceType => resourceType;

    public void Initialize()
    {
        part = entity.GetComponentInParent<Part>();
        if (setMass)
        {
            wetMass.OnChange += UpdateMass;
            dryMassPercent.OnChange += UpdateMass;
            resourcePercent.OnChange += UpdateMass;
        }
        resourcePercent.OnChange += OnResourcePercentChange;
    }

    /// <summary>
    /// The info rows of the selected tanks of one resource: what this one holds, sized for what it can hold. In
    /// the part picker a plain row; in build and flight a slider that, in build mode, sets every listed tank's
    /// fill as one undoable step (in flight it changes nothing).
    /// </summary>
    public void Draw(List<ResourceModule> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        string Row() => AmountText(ResourceAmount);
        string Size() => AmountText(TotalResourceCapacity);
        void Register(Action refresh) => resourcePercent.OnChange += refresh;
        void Unregister(Action refresh) => resourcePercent.OnChange -= refresh;
        if (!settings.build && !settings.game)
        {
            drawer.DrawStat(0, Row, Size, Register, Unregister);
            return;
        }
        drawer.DrawSlider(0, Row, Size, () => (float)resourcePercent.Value, (value, touchStart) =>
        {
            if (BuildManager.main == null) return;
            BuildUndo.RecordStatChangeStep(modules.Select(m => (object)m.part!).Where(p => p != null), () =>
            {
                foreach (var tank in modules) tank.resourcePercent.Value = Math.Clamp(value, 0, 1);
            }, touchStart);
        }, Register, Unregister);
    }

    string AmountText(double amount) => Loc.current.Info_Resource_Amount
        .InjectText(resourceType.DisplayText, "resource", adaptCase: true)
        .Inject(Units.ToNumberString(amount, 2, false) + resourceType.UnitText, "amount");

    void UpdateMass()
    {
        double m = EffectiveDryMassPercent;
        mass.Value = m * wetMass.Value + ResourceAmount * resourceType.resourceMass;
        if (setDensity && part != null)
            part.density = (float)(((1 - m) * Math.Clamp(resourcePercent.Value, 0, 1) + m) * resourceType.density);
    }

    void OnResourcePercentChange(double old, double now)
    {
        if (old != 0 && old != 1) return;
        // A copy: a woken flow may change what its consumer registers.
        foreach (var flow in flowModules.ToArray())
            flow.UpdateState();
    }

    /// <summary>Makes this tank's group an end of the rocket's tank-to-tank transfer, or no longer one; for the part's use.</summary>
    public void ToggleTransfer()
    {
        if (rocket != null && part != null && parent != null) rocket.resources.ToggleTransfer(part, parent);
    }

    /// <summary>Makes a group of <paramref name="modules"/> (one resource type) on <paramref name="holder"/>.</summary>
    public static ResourceModule CreateGroup(List<ResourceModule> modules, Entity holder)
    {
        var group = holder.AddComponent<ResourceModule>();
        group.setDensity = false;
        group.resourceType = modules[0].resourceType;
        group.SetGroupChildren(modules);
        group.Initialize();
        return group;
    }

    public void SetGroupChildren(List<ResourceModule> modules)
    {
        children = modules;
        double capacity = 0, amount = 0;
        foreach (var module in modules)
        {
            capacity += module.TotalResourceCapacity;
            amount += module.ResourceAmount;
            module.parent = this;
        }
        wetMass.Value = capacity;
        dryMassPercent.Value = 0;
        resourcePercent.Value = capacity > 0 ? Math.Clamp(amount / capacity, 0, 1) : 0;
    }

    public void TakeResource(double amount)
    {
        double percent = resourcePercent.Value;
        if (percent == 0 || !(amount > 0)) return;
        double held = ResourceAmount;
        if (!(held > 0)) return;
        double x = Math.Min(amount, held);
        for (var p = parent; p != null; p = p.parent)
            p.SetPercent(p.resourcePercent.Value - Ratio(x, p.TotalResourceCapacity));
        bool all = x >= held;
        ScaleDescendants(all ? 0 : 1 - x / held);
        SetPercent(all ? 0 : percent - x / TotalResourceCapacity);
    }

    public void AddResource(double amount)
    {
        double percent = resourcePercent.Value;
        if (percent == 1 || !(amount > 0)) return;
        double space = ResourceSpace;
        if (!(space > 0)) return;
        double x = Math.Min(amount, space);
        for (var p = parent; p != null; p = p.parent)
            p.SetPercent(p.resourcePercent.Value + Ratio(x, p.TotalResourceCapacity));
        bool all = x >= space;
        FillDescendants(all ? 1 : x / space);
        SetPercent(all ? 1 : percent + x / TotalResourceCapacity);
    }

    static double Ratio(double x, double capacity) => capacity > 0 ? x / capacity : 0;

    // Rounding may carry a fraction a hair past its bounds; it is kept within 0 … 1.
    void SetPercent(double value) => resourcePercent.Value = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);

    void ScaleDescendants(double f)
    {
        if (children == null) return;
        foreach (var child in children)
        {
            child.SetPercent(child.resourcePercent.Value * f);
            child.ScaleDescendants(f);
        }
    }

    void FillDescendants(double g)
    {
        if (children == null) return;
        foreach (var child in children)
        {
            double p = child.resourcePercent.Value;
            child.SetPercent(g == 1 ? 1 : p + (1 - p) * g);
            child.FillDescendants(g);
        }
    }
}
