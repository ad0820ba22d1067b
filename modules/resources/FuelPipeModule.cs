using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A fuel pipe: resource enters at <see cref="surface_In"/> and leaves at <see cref="surface_Out"/>. At every
/// rocket assembly it finds the groups at its ends and the pipes feeding it; the pipe whose output touches a
/// tank carries the chain's flow, which the rocket runs every physics step. Main thread only.
/// </summary>
public class FuelPipeModule : Component
{
    public SurfaceData? surface_In;
    public SurfaceData? surface_Out;
    [Newtonsoft.Json.JsonIgnore] public List<FuelPipeModule> inputPipes = new();
    [Newtonsoft.Json.JsonIgnore] public ResourceModule? sourceGroup;
    [Newtonsoft.Json.JsonIgnore] public ResourceModule? targetGroup;

    public void FindNeighbours(JointGroup joints)
    {
        inputPipes.Clear();
        sourceGroup = null;
        targetGroup = null;
        var part = entity.GetComponentInParent<Part>()!;
        foreach (var joint in joints.GetJoints(part))
        {
            var other = joint.GetOtherPart(part);
            var pipes = other.GetModules<FuelPipeModule>();
            if (pipes.Length > 0 && pipes[0].surface_Out != null && surface_In != null
                && SurfaceUtils.SurfacesTouch(pipes[0].surface_Out!, surface_In, out _, out _))
                inputPipes.Add(pipes[0]);
            var tanks = other.GetModules<ResourceModule>();
            if (tanks.Length == 0) continue;
            if (surface_In != null && SurfaceUtils.SurfacesTouch(other, surface_In, out _, out _)) sourceGroup = tanks[0].parent;
            if (surface_Out != null && SurfaceUtils.SurfacesTouch(other, surface_Out, out _, out _)) targetGroup = tanks[0].parent;
        }
    }

    /// <summary>The source groups upstream of this pipe, depth first, each once.</summary>
    public List<ResourceModule> CollectSources()
    {
        var stack = new Stack<FuelPipeModule>();
        var visited = new List<FuelPipeModule>();
        var result = new List<ResourceModule>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var b = stack.Pop();
            if (b.sourceGroup != null && !result.Contains(b.sourceGroup)) result.Add(b.sourceGroup);
            foreach (var p in b.inputPipes)
            {
                if (visited.Contains(p)) continue;
                visited.Add(p);
                stack.Push(p);
            }
        }
        return result;
    }

    public PipeFlow? FindFlow()
    {
        if (targetGroup == null) return null;
        var sources = CollectSources().Where(g => g.resourceType == targetGroup.resourceType).ToArray();
        return sources.Length == 0 ? null : new PipeFlow(sources, targetGroup);
    }

    public List<ResourceModule> FindFlowsForEngine(FlowType flowType) =>
        flowType == FlowType.Negative ? CollectSources() : new List<ResourceModule>();

    /// <summary>Reused between steps so that running the flows allocates nothing.</summary>
    sealed class Scratch
    {
        public readonly Dictionary<ResourceModule, int> takers = new();
        public readonly Dictionary<ResourceModule, int> fillers = new();
        public readonly Dictionary<ResourceModule, double> allowTake = new();
        public readonly Dictionary<ResourceModule, double> allowFill = new();
        public bool[] active = new bool[8];
    }

    [ThreadStatic] static Scratch? scratch;

    /// <summary>
    /// One physics step of the rocket's pipe flows. Each flow moves at most its resource's transfer rate × step,
    /// within what its sources may give and its target may take when groups are shared; the target receives
    /// exactly what its sources gave (a source short of its share gives what it holds, no more is made up).
    /// </summary>
    public static void FixedUpdate_FuelPipeFlow(List<PipeFlow> flows, float dt)
    {
        var s = scratch ??= new Scratch();
        s.takers.Clear(); s.fillers.Clear(); s.allowTake.Clear(); s.allowFill.Clear();
        if (s.active.Length < flows.Count) s.active = new bool[flows.Count * 2];
        for (int i = 0; i < flows.Count; i++)
        {
            var flow = flows[i];
            bool any = false;
            foreach (var g in flow.sources) any |= g.ResourceAmount > 0;
            s.active[i] = any && flow.target.ResourceSpace > 0;
            if (!s.active[i]) continue;
            foreach (var g in flow.sources) s.takers[g] = s.takers.GetValueOrDefault(g) + 1;
            s.fillers[flow.target] = s.fillers.GetValueOrDefault(flow.target) + 1;
        }
        foreach (var (g, n) in s.takers) s.allowTake[g] = g.ResourceAmount / n;
        foreach (var (g, n) in s.fillers) s.allowFill[g] = g.ResourceSpace / n;
        for (int i = 0; i < flows.Count; i++)
        {
            if (!s.active[i]) continue;
            var flow = flows[i];
            double sum = 0;
            foreach (var g in flow.sources) sum += s.allowTake[g];
            double c = Math.Min(flow.target.resourceType.transferRate * dt, Math.Min(sum, s.allowFill[flow.target]));
            if (!(c > 0)) continue;
            double share = c / flow.sources.Length, given = 0;
            foreach (var g in flow.sources)
            {
                double before = g.ResourceAmount;
                g.TakeResource(share);
                given += before - g.ResourceAmount;
            }
            flow.target.AddResource(given);
        }
    }
}
