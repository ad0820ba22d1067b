namespace Vyrn.Engine;

/// <summary>
/// Counts the changes that can alter what an interface canvas draws: an element moved, an entity shown or hidden,
/// a component enabled or disabled, added or removed, a re-parenting or re-ordering, a graphic's new look. A canvas
/// rebuilds its geometry only when the count moved since its last build, so a still menu costs next to nothing
/// per frame. The count only grows; nothing needs resetting. Each thread counts its own hosts' changes (interface
/// objects are touched on the thread that steps their host only), so hosts on other threads never disturb it.
/// </summary>
internal static class TreeChanges
{
    [ThreadStatic] static int count;

    public static int version => count;

    public static void Note() => count++;
}
