using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A separator fired in steps. Staged, it fires its own decoupler on the last of its listed steps (on the first
/// when it lists none); clicked, each click fires the decouplers of the next listed part, found by name up to
/// three joints away.
/// </summary>
public class DetachPartsHelper : Component, Rocket.ISetRocket
{
    public Part Part = null!;
    /// <summary>The names of the parts that successive clicks detach.</summary>
    public string[] partToDetach = [];
    public DetachModule detachModule = null!;
    /// <summary>How many uses there have been; it only grows.</summary>
    public short useCount;
    public List<Part> visited = new();

    Rocket? rocket;

    public Rocket? Rocket
    {
        get => rocket;
        set => rocket = value;
    }

    Rocket Rocket.ISetRocket.Rocket { set => rocket = value; }

    /// <summary>The use action.</summary>
    public void OnDetach(PartUseHandle handle)
    {
        if (handle.context.fromStaging)
        {
            if (partToDetach.Length == 0 || useCount + 1 == partToDetach.Length) detachModule.Detach(handle);
            useCount++;
            return;
        }
        if (partToDetach == null || useCount >= partToDetach.Length) return;
        var found = FindPartByName(partToDetach[useCount], Part, 0);
        visited.Clear();
        useCount++;
        if (found == null) return;
        var modules = found.GetModules<DetachModule>();
        if (modules.Length == 0)
        {
            Log.Info("Other part don't have DetachModule");
            return;
        }
        foreach (var module in modules) module.Detach(handle);
    }

    /// <summary>The first part named <paramref name="name"/> reached through joints, depth first, at most three joints away.</summary>
    public Part? FindPartByName(string name, Part from, int depth)
    {
        visited.Add(from);
        if (depth > 2 || rocket == null) return null;
        foreach (var joint in rocket.jointsGroup.GetJoints(from))
        {
            var other = joint.GetOtherPart(from);
            if (IsVisited(other)) continue;
            if (other.name == name) return other;
            if (FindPartByName(name, other, depth + 1) is { } found) return found;
        }
        return null;
    }

    public bool IsVisited(Part part) => visited.Contains(part);
}
