using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>Optional minimum and maximum width and height of an element; a maximum wins over a larger minimum.</summary>
public class SizeLimits : Component
{
    public OptionalFloat minWidth = new(), maxWidth = new(), minHeight = new(), maxHeight = new();

    public Vector2 ApplyClamp(Vector2 size)
    {
        if (minWidth.enabled) size.X = MathF.Max(size.X, minWidth.value);
        if (maxWidth.enabled) size.X = MathF.Min(size.X, maxWidth.value);
        if (minHeight.enabled) size.Y = MathF.Max(size.Y, minHeight.value);
        if (maxHeight.enabled) size.Y = MathF.Min(size.Y, maxHeight.value);
        return size;
    }

    /// <summary>A limit that may be off.</summary>
    public class OptionalFloat
    {
        public bool enabled;
        public float value;

        /// <summary>Writing a number turns the limit on with it; writing none turns it off.</summary>
        public float? Value
        {
            get => enabled ? value : null;
            set
            {
                enabled = value.HasValue;
                if (value.HasValue) this.value = value.Value;
            }
        }
    }
}
