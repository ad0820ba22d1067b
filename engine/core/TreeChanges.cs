namespace Vyrn.Engine;

/// <summary>
/// Counts the changes that can alter what an interface canvas draws: an element moved, an entity shown or hidden,
/// a component enabled or disabled, added or removed, a re-parenting or re-ordering, a graphic's new look. A canvas
/// rebuilds its geometry only when the count moved since its last build, so a still menu costs next to nothing
/// per frame. The count only grows; nothing needs resetting. Main thread only.
/// </summary>
internal static class TreeChanges
{
    public static int version;

    public static void Note() => version++;
}
