namespace Vyrn.World;

/// <summary>A tree of candidate burn chains; the cheapest chain is what the map shows.</summary>
public sealed class ManeuverList
{
    public readonly ManeuverPart? part;
    public readonly ManeuverList? parent;
    public readonly List<ManeuverList> children = new();

    public ManeuverList() { }

    ManeuverList(ManeuverPart part, ManeuverList parent)
    {
        this.part = part;
        this.parent = parent;
    }

    /// <summary>Adds a child holding one part and returns it, so a second part can hang below the first.</summary>
    public ManeuverList Add(Orbit orbit, double deltaV, OrbitTexts texts)
    {
        var child = new ManeuverList(new ManeuverPart(orbit, deltaV, texts), this);
        children.Add(child);
        return child;
    }

    /// <summary>The leaf ending the cheapest chain below this node; ties keep the earlier child.</summary>
    public ManeuverList? FindCheapest(out double cost)
    {
        if (children.Count == 0)
        {
            cost = part?.deltaV ?? double.NaN;
            return part is null ? null : this;
        }
        cost = double.PositiveInfinity;
        ManeuverList? best = null;
        foreach (var child in children)
        {
            var leaf = child.FindCheapest(out var c);
            if (best is null || c < cost)
            {
                best = leaf;
                cost = c;
            }
        }
        if (part is not null) cost += part.deltaV;
        return best;
    }

    /// <summary>The cheapest chain's parts, first burn first; empty when nothing was added.</summary>
    public ManeuverPart[] GetManeuvers()
    {
        var parts = new List<ManeuverPart>();
        for (var node = FindCheapest(out _); node?.part is not null; node = node.parent) parts.Add(node.part);
        parts.Reverse();
        return parts.ToArray();
    }
}
