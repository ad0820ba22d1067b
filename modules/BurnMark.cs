using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A part's re-entry burn marks. This is its least form: the current burn, its stored record and a way to make it.</summary>
public class BurnMark : Component
{
    /// <summary>One burn: the heat flow's direction in the part's axes (degrees), its strength and the part's place across it.</summary>
    public class Burn
    {
        public float angle;
        public float intensity;
        public float x;
        public Line2[] topSurfaces = [];
        public Line2[] bottomSurfaces = [];

        /// <summary>A copy with the same values; the line arrays are shared.</summary>
        public Burn Clone() => (Burn)MemberwiseClone();
    }

    /// <summary>The stored burn record of a part.</summary>
    public class BurnSave
    {
    }

    /// <summary>The current burn; none until the part has been burnt.</summary>
    public Burn? burn;

    /// <summary>Prepares the mark for drawing.</summary>
    public void Initialize()
    {
    }

    /// <summary>Draws the current burn.</summary>
    public void ApplyEverything()
    {
    }

    /// <summary>The record of the current burn.</summary>
    public BurnSave CreateSave() => new();
}
