using Vyrn.Engine;

namespace Vyrn.Tutorials;

/// <summary>
/// Names the tutorial video an element of the interface stands for. It does nothing itself: the home screen and the
/// space centre open the videos, and no clips are offered yet.
/// </summary>
public class VideoTutorialLink : Component
{
    /// <summary>The clip names a link may name; none so far.</summary>
    public static readonly IReadOnlyList<string> clips = [];

    public string clip = "";
}
