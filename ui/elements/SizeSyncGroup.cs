using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>Holds the largest size its sizers want, per axis, so that they all take it.</summary>
public class SizeSyncGroup : Component
{
    public List<ReferenceSizer> elements = new();
    public Vector2 size;

    protected override void Update()
    {
        var largest = new Vector2(float.MinValue);
        int n = 0;
        foreach (var e in elements)
        {
            if (!e.IsAlive()) continue;
            largest = Vector2.Max(largest, e.currentSize);
            n++;
        }
        size = n == 0 ? Vector2.Zero : largest;
    }
}
