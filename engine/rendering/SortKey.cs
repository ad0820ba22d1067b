namespace Vyrn.Engine.Rendering;

/// <summary>
/// Where one renderer's draw falls in a camera's frame: sorting layer (list order), then order within the layer,
/// then render queue, then distance from the camera (transparent queues far to near, opaque ones near to far),
/// then the order the renderers were collected in, so equal keys never flicker.
/// </summary>
public readonly struct SortKey : IComparable<SortKey>
{
    /// <summary>Queues up to this one are opaque and drawn front to back.</summary>
    public const int LastOpaqueQueue = 2500;

    public readonly int layer;
    public readonly int order;
    public readonly int queue;
    public readonly float distance;
    public readonly int sequence;

    public SortKey(int layer, int order, int queue, float distance, int sequence)
    {
        this.layer = layer;
        this.order = order;
        this.queue = queue;
        this.distance = distance;
        this.sequence = sequence;
    }

    public int CompareTo(SortKey o)
    {
        int c = layer.CompareTo(o.layer);
        if (c != 0) return c;
        c = order.CompareTo(o.order);
        if (c != 0) return c;
        c = queue.CompareTo(o.queue);
        if (c != 0) return c;
        c = queue <= LastOpaqueQueue ? distance.CompareTo(o.distance) : o.distance.CompareTo(distance);
        if (c != 0) return c;
        return sequence.CompareTo(o.sequence);
    }

    public override string ToString() => $"(layer {layer}, order {order}, queue {queue}, distance {distance}, #{sequence})";
}
