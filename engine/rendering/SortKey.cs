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

    public int CompareTo(SortKey o) => packed.CompareTo(o.packed);

    /// <summary>
    /// The whole key as one number that sorts the same way, so a frame's thousands of items sort as integers:
    /// layer (8 bits), order (16, signed), queue (16), distance (32, reversed for transparent queues), sequence (32).
    /// Orders past the 16-bit range and layers past 255 are clamped.
    /// </summary>
    public UInt128 packed
    {
        get
        {
            ulong l = (ulong)Math.Clamp(layer, 0, 255);
            ulong o = (ulong)(Math.Clamp(order, short.MinValue, short.MaxValue) - short.MinValue);
            ulong q = (ulong)Math.Clamp(queue, 0, ushort.MaxValue);
            uint bits = BitConverter.SingleToUInt32Bits(distance == 0 ? 0f : distance);
            uint d = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
            if (queue > LastOpaqueQueue) d = ~d;
            ulong hi = (l << 56) | (o << 40) | (q << 24);
            ulong lo = ((ulong)d << 32) | (uint)sequence;
            return new UInt128(hi, lo);
        }
    }

    public override string ToString() => $"(layer {layer}, order {order}, queue {queue}, distance {distance}, #{sequence})";
}
