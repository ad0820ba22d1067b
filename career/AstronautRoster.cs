using Vyrn.Engine;

namespace Vyrn.Career;

/// <summary>
/// The astronauts of the open world and what they have done. This is its least form: the rocks collected on
/// each planet, which the terrain never shows again. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class AstronautRoster : Component
{
    public static AstronautRoster? main;

    public State state = new();

    /// <summary>The roster's stored state.</summary>
    public class State
    {
        /// <summary>Per planet code name, the ids of the rocks collected there.</summary>
        public Dictionary<string, HashSet<long>> collectedRocks = new();
    }

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
