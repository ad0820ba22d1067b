namespace Vyrn.Parts.Modules;

/// <summary>Per-point cut fractions of a pipe: one entry for every point, or one entry per point.</summary>
public class AdvancedCut
{
    /// <summary>The visible and solid window of one cross-section, as fractions of its width.</summary>
    public class Cut
    {
        public float left;
        public float right = 1f;
    }

    public Cut[] cuts = [];
}
