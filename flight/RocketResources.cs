using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.World;

/// <summary>
/// A rocket's resource groups, rebuilt whenever its parts change: one local group per set of same-type tanks that
/// adjoin through joints, and one global group per resource type over its local groups; and the player's
/// tank-to-tank transfer between two local groups, run every physics step. Main thread only.
/// </summary>
public class RocketResources : ObservableBehaviour
{
    /// <summary>A chosen tank: its part and that tank's local group.</summary>
    public sealed class Transfer
    {
        public readonly Part part;
        public ResourceModule group;

        public Transfer(Part part, ResourceModule group)
        {
            this.part = part;
            this.group = group;
        }
    }

    /// <summary>Where the group objects live: the rocket's own object when none is set, so they end with it.</summary>
    public Entity? groupsHolder;
    public ResourceModule[] localGroups = [];
    public ResourceModule[] globalGroups = [];
    /// <summary>The rocket's solid boosters in part order, refreshed with the groups.</summary>
    public List<BoosterModule> boosters = new();
    /// <summary>The player's choice: the first is the source, the second the destination.</summary>
    public readonly List<Transfer> transfers = new();

    /// <summary>Raised after every rebuild of the groups.</summary>
    public event Action? onGroupsSetup;

    /// <summary>Rebuilds the groups over the rocket's tanks, along its joints.</summary>
    public void SetupResourceGroups(Rocket rocket)
    {
        foreach (var group in globalGroups) Destroy(group);
        foreach (var group in localGroups) Destroy(group);
        var holder = groupsHolder ??= (Entity?)entity ?? new Entity("Resource Groups");
        var locals = new List<ResourceModule>();
        var byType = new List<(ResourceType type, List<ResourceModule> groups)>();
        foreach (var list in rocket.jointsGroup.GetResourceGroups())
        {
            var local = ResourceModule.CreateGroup(list, holder);
            locals.Add(local);
            int at = byType.FindIndex(t => t.type == local.resourceType);
            if (at < 0) byType.Add((local.resourceType, new List<ResourceModule> { local }));
            else byType[at].groups.Add(local);
        }
        localGroups = locals.ToArray();
        boosters = rocket.partHolder.GetModules<BoosterModule>().ToList();
        globalGroups = byType.Select(t => ResourceModule.CreateGroup(t.groups, holder)).ToArray();
        onGroupsSetup?.Invoke();
    }

    /// <summary>
    /// The player chose a tank: choosing a tank of a chosen group again cancels that choice; a third choice drops
    /// the oldest.
    /// </summary>
    public void ToggleTransfer(Part part, ResourceModule group)
    {
        int at = transfers.FindIndex(t => t.group == group);
        if (at >= 0)
        {
            transfers.RemoveAt(at);
            return;
        }
        transfers.Add(new Transfer(part, group));
        if (transfers.Count > 2) transfers.RemoveAt(0);
    }

    /// <summary>
    /// After the parts changed: a choice whose part is still in <paramref name="holder"/> follows its tank to its
    /// new local group; a choice whose part left is dropped.
    /// </summary>
    public void RemoveInvalidTransfers(PartHolder holder)
    {
        for (int i = transfers.Count - 1; i >= 0; i--)
        {
            var transfer = transfers[i];
            var tanks = holder.ContainsPart(transfer.part) ? transfer.part.GetModules<ResourceModule>() : [];
            if (tanks.Length > 0 && tanks[0].parent is { } group) transfer.group = group;
            else transfers.RemoveAt(i);
        }
    }

    protected override void FixedUpdate() => StepTransfer(WorldTime.FixedDeltaTime);

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds of the transfer from the first chosen group to the second,
    /// at the destination resource's transfer rate, when both hold one resource type.
    /// </summary>
    public void StepTransfer(float dt)
    {
        if (transfers.Count != 2) return;
        var from = transfers[0].group;
        var to = transfers[1].group;
        if (from.resourceType != to.resourceType) return;
        // The small excess lets the last step empty the source or fill the destination despite rounding; the
        // clamps to what the source holds and the destination has room for keep it from making resource.
        double amount = Math.Min(to.resourceType.transferRate * dt * 1.000001, Math.Min(from.ResourceAmount, to.ResourceSpace));
        if (!(amount > 0)) return;
        double before = from.ResourceAmount;
        from.TakeResource(amount);
        to.AddResource(before - from.ResourceAmount);
    }
}
