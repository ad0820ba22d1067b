using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.World;

/// <summary>
/// A rocket's resource groups: one local group per connected set of tanks of one resource and one global group
/// per resource over its local groups, and the tank-to-tank transfer between two groups. Main thread only.
/// </summary>
public class RocketResources
{
    public ResourceModule[] globalGroups = [];
    public ResourceModule[] localGroups = [];
    public readonly List<(Part part, ResourceModule group)> transferEnds = new();
    /// <summary>The rocket's boosters in part order, which fire together where the throttle is not available.</summary>
    public List<BoosterModule> boosters = new();

    /// <summary>Rebuilds the groups under <paramref name="holder"/> from the rocket's joints.</summary>
    public void SetupResourceGroups(JointGroup joints, Entity holder)
    {
        foreach (var g in localGroups) Component.Destroy(g);
        foreach (var g in globalGroups) Component.Destroy(g);
        transferEnds.Clear();
        var locals = new List<ResourceModule>();
        foreach (var list in ConnectedTanks(joints))
            locals.Add(ResourceModule.CreateGroup(list, holder));
        var globals = new List<ResourceModule>();
        foreach (var byType in locals.GroupBy(g => g.resourceType))
            globals.Add(ResourceModule.CreateGroup(byType.ToList(), holder));
        localGroups = locals.ToArray();
        globalGroups = globals.ToArray();
        boosters = joints.parts.SelectMany(p => p.GetModules<BoosterModule>()).ToList();
    }

    /// <summary>
    /// Tank lists by flood fill over joints from each tank part, joining parts whose first tank holds the same
    /// resource; a part without tanks breaks the chain.
    /// </summary>
    static List<List<ResourceModule>> ConnectedTanks(JointGroup joints)
    {
        var result = new List<List<ResourceModule>>();
        var seen = new HashSet<Part>();
        foreach (var start in joints.parts)
        {
            var first = start.GetModules<ResourceModule>();
            if (first.Length == 0 || !seen.Add(start)) continue;
            var type = first[0].resourceType;
            var list = new List<ResourceModule>();
            var stack = new Stack<Part>();
            stack.Push(start);
            while (stack.Count > 0)
            {
                var part = stack.Pop();
                list.AddRange(part.GetModules<ResourceModule>().Where(t => t.resourceType == type));
                foreach (var joint in joints.GetJoints(part))
                {
                    var other = joint.GetOtherPart(part);
                    var tanks = other.GetModules<ResourceModule>();
                    if (tanks.Length == 0 || tanks[0].resourceType != type || !seen.Add(other)) continue;
                    stack.Push(other);
                }
            }
            result.Add(list);
        }
        return result;
    }

    public void ToggleTransfer(Part part, ResourceModule group)
    {
        int at = transferEnds.FindIndex(e => e.group == group);
        if (at >= 0) { transferEnds.RemoveAt(at); return; }
        transferEnds.Add((part, group));
        if (transferEnds.Count > 2) transferEnds.RemoveAt(0);
    }

    /// <summary>One physics step of the transfer between the two ends, when both hold one resource.</summary>
    public void StepTransfer(float dt)
    {
        if (transferEnds.Count != 2) return;
        var from = transferEnds[0].group;
        var to = transferEnds[1].group;
        if (from.resourceType != to.resourceType) return;
        double x = Math.Min(from.resourceType.transferRate * dt, Math.Min(from.ResourceAmount, to.ResourceSpace));
        if (!(x > 0)) return;
        double before = from.ResourceAmount;
        from.TakeResource(x);
        // What the target gets is what left the source, so a transfer never makes resource.
        to.AddResource(before - from.ResourceAmount);
    }
}
