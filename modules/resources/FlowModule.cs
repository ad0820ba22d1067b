using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The consumer side of resources: one <see cref="Flow"/> per resource a part burns or makes. Each flow finds
/// its tanks at every rocket assembly, keeps an observable state, turns the consumer's mass flow into a rate
/// and, every physics step while the module is enabled, takes that rate from its sources (or fills them) in
/// proportion to what each holds. A rate of 0 or empty sources take nothing. Main thread only.
/// </summary>
public class FlowModule : Component
{
    public Flow[] sources = [];
    public event Action? onStateChange;
    [Newtonsoft.Json.JsonIgnore] public double lastMassFlow = double.NaN;
    bool? pinnedInfiniteFuel;

    /// <summary>
    /// The infinite-fuel cheat in force, read at every take and state check so that switching it in flight
    /// counts at once; a showcase or a test may pin its own for this module.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore] public bool infiniteFuel { get => pinnedInfiniteFuel ?? WorldRules.InfiniteFuel; set => pinnedInfiniteFuel = value; }

    bool started;

    protected override void Awake() => StartFlows();

    /// <summary>Subscribes the flows' state keeping; runs once, at wake-up or at the first use before it.</summary>
    public void StartFlows()
    {
        if (started) return;
        started = true;
        foreach (var flow in sources)
        {
            flow.owner = this;
            flow.flowRate.OnChange += flow.UpdateState;
            flow.state.OnChange += InvokeStateChange;
        }
        onStateChange += UpdateEnabled;
    }

    void InvokeStateChange() => onStateChange?.Invoke();

    /// <summary>
    /// Whether every flow can flow, saying why not for the first that cannot. Each state is brought up to date
    /// first: the infinite-fuel cheat may have been switched since the state last changed, and an engine whose
    /// tank ran dry must start again once it is on.
    /// </summary>
    public bool CanFlow(ILog logger)
    {
        foreach (var flow in sources)
        {
            flow.UpdateState();
            if (!flow.CheckCanFlow(logger)) return false;
        }
        return true;
    }

    public void SetMassFlow(double massFlow)
    {
        StartFlows();
        if (massFlow == lastMassFlow) return;
        lastMassFlow = massFlow;
        double m = 0;
        foreach (var flow in sources) m += flow.resourceType.resourceMass * flow.flowPercent;
        foreach (var flow in sources)
        {
            double rate = (m > 0 ? massFlow / m : 1) * flow.flowPercent;
            // A NaN or negative demand would poison every tank it touches; it asks for nothing.
            flow.flowRate.Value = rate > 0 ? rate : 0;
        }
        UpdateEnabled();
    }

    void UpdateEnabled()
    {
        bool flowing = false;
        foreach (var flow in sources)
        {
            flow.UpdateState();
            flowing |= flow.state.Value == FlowState.IsFlowing;
        }
        enabled = flowing;
    }

    public void FindSources(Rocket rocket)
    {
        StartFlows();
        var part = entity.GetComponentInParent<Part>()!;
        foreach (var flow in sources)
            flow.SetSources(rocket, rocket.resources, part);
    }

    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One physics step of every flow: take or fill by rate × <paramref name="dt"/>.</summary>
    public void Step(float dt)
    {
        foreach (var flow in sources)
        {
            if (flow.flowType == FlowType.Negative) flow.Take(dt);
            else flow.Fill(dt);
        }
    }

    [Serializable]
    public class Flow
    {
        public ResourceType resourceType = null!;
        public float flowPercent = 1f;
        public SourceSearchMode sourceSearchMode = SourceSearchMode.Global;
        public SurfaceData? surface;
        public FlowType flowType = FlowType.Negative;
        public Double_Reference flowRate = new();
        [Newtonsoft.Json.JsonIgnore] public State_Local state = new();
        [Newtonsoft.Json.JsonIgnore] public ResourceModule[] sources = [];
        [Newtonsoft.Json.JsonIgnore] internal FlowModule? owner;

        bool InfiniteFuel => owner != null && owner.infiniteFuel;

        public sealed class State_Local : Obs<FlowState>
        {
            protected override bool IsEqual(FlowState a, FlowState b) => a == b;
        }

        double Total()
        {
            double t = 0;
            foreach (var s in sources) t += s.ResourceAmount;
            return t;
        }

        double Space()
        {
            double t = 0;
            foreach (var s in sources) t += s.ResourceSpace;
            return t;
        }

        public void UpdateState()
        {
            if (sources.Length == 0) state.Value = FlowState.NoSource;
            else if (flowType == FlowType.Negative && !(Total() > 0)) state.Value = InfiniteFuel ? FlowState.CanFlow : FlowState.NoResource;
            else if (flowType == FlowType.Positive && !(Space() > 0)) state.Value = InfiniteFuel ? FlowState.CanFlow : FlowState.NoSpace;
            else state.Value = flowRate.Value > 0 ? FlowState.IsFlowing : FlowState.CanFlow;
        }

        public bool CheckCanFlow(ILog logger)
        {
            if (state.Value == FlowState.NoSource)
                logger.Log(Loc.current.Msg_No_Resource_Source.InjectText(resourceType.DisplayText, "resource", adaptCase: true));
            else if (state.Value == FlowState.NoResource)
                logger.Log(Loc.current.Msg_No_Resource_Left.InjectText(resourceType.DisplayText, "resource", adaptCase: true));
            return state.Value is FlowState.CanFlow or FlowState.IsFlowing;
        }

        public void Take(float dt)
        {
            if (InfiniteFuel) return;
            double demand = flowRate.Value * dt;
            double total = Total();
            if (!(demand > 0) || !(total > 0)) return;
            double f = Math.Min(demand / total, 1);
            foreach (var s in sources) s.TakeResource(f * s.ResourceAmount);
            if (f == 1) UpdateState();
        }

        public void Fill(float dt)
        {
            double offer = flowRate.Value * dt;
            double space = Space();
            if (!(offer > 0) || !(space > 0)) return;
            double f = Math.Min(offer / space, 1);
            foreach (var s in sources) s.AddResource(f * s.ResourceSpace);
            if (f == 1) UpdateState();
        }

        public void SetSources(Rocket rocket, RocketResources resources, Part part)
        {
            sources = SearchSources(rocket, resources, part);
            foreach (var s in sources) s.flowModules.Add(this);
            UpdateState();
        }

        ResourceModule[] SearchSources(Rocket rocket, RocketResources resources, Part part)
        {
            switch (sourceSearchMode)
            {
                case SourceSearchMode.Global:
                    foreach (var g in resources.globalGroups)
                        if (g.resourceType == resourceType) return [g];
                    return [];
                case SourceSearchMode.Surfaces:
                    return FindTanksThroughSurfaces(rocket.jointsGroup, part, individualTanks: false);
                default:
                    return part.GetModules<ResourceModule>().Where(r => r.resourceType == resourceType).ToArray();
            }
        }

        /// <summary>
        /// The tanks (or, in group mode, their local groups) joined to <paramref name="part"/> at this flow's
        /// surface, also those reached through a fuel pipe whose end faces the consumer.
        /// </summary>
        public ResourceModule[] FindTanksThroughSurfaces(JointGroup joints, Part part, bool individualTanks)
        {
            var result = new List<ResourceModule>();
            int pipeEntries = 0;
            if (surface == null) return [];
            foreach (var joint in joints.GetJoints(part))
            {
                var other = joint.GetOtherPart(part);
                var tanks = other.GetModules<ResourceModule>();
                if (tanks.Length > 0 && SurfaceUtils.SurfacesTouch(other, surface, out _, out _))
                {
                    var tank = individualTanks ? tanks[0] : tanks[0].parent ?? tanks[0];
                    if (tank.resourceType == resourceType && !result.Contains(tank)) result.Add(tank);
                }
                var pipes = other.GetModules<FuelPipeModule>();
                if (pipes.Length == 0) continue;
                var pipe = pipes[0];
                var end = flowType == FlowType.Negative ? pipe.surface_Out : pipe.surface_In;
                if (end == null || !SurfaceUtils.SurfacesTouch(end, surface, out _, out _)) continue;
                if (individualTanks) pipeEntries++;
                else
                    foreach (var g in pipe.FindFlowsForEngine(flowType))
                        if (g.resourceType == resourceType && !result.Contains(g)) result.Add(g);
            }
            if (individualTanks && pipeEntries > 0)
            {
                // The launch check only counts entries; a pipe stands for a source it does not name.
                var padded = result.ToList();
                for (int i = 0; i < pipeEntries; i++) padded.Add(null!);
                return padded.ToArray();
            }
            return result.ToArray();
        }
    }
}
