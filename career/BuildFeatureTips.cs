using Vyrn.Engine;

namespace Vyrn.Career;

/// <summary>
/// The build tips that explain a feature until the player has used it. This is its least form: it counts the uses
/// of each feature for the run; the tip popups come with the tutorials. Main thread only.
/// </summary>
public static class BuildFeatureTips
{
    public enum Feature
    {
        Symmetry = 0,
        Stages = 1,
        AreaSelect = 2,
        DoubleClickSelect = 3,
    }

    sealed class Uses
    {
        public readonly int[] counts = new int[4];
        public int initializations;
    }

    /// <summary>Called by the build screen once it is set up and any start question is answered: the moment a tip
    /// may show.</summary>
    public static void Initialize() => HostState.Of<Uses>().initializations++;

    /// <summary>How often the build screen said it was ready for tips in this run.</summary>
    public static int InitializeCount => HostState.Of<Uses>().initializations;

    /// <summary>Counts one use of the feature; with <paramref name="hidePopup"/> a shown tip of it would close.</summary>
    public static void MarkUsed(Feature feature, bool hidePopup) => HostState.Of<Uses>().counts[(int)feature]++;

    /// <summary>How often the feature was used in this run.</summary>
    public static int UseCount(Feature feature) => HostState.Of<Uses>().counts[(int)feature];
}
