using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.UI;

/// <summary>
/// Ties the canvases to the running engine: after each frame's late updates it runs the interface update
/// (scalers, layouts, batches), and in the screen overlay it draws the screen-space canvases by sorting order.
/// </summary>
internal static class CanvasUpdater
{
    // Each host ties its own canvases.
    sealed class State
    {
        public Runtime? hooked;
        public bool overlayHooked;
        public readonly List<Canvas> sorted = new();
    }

    static State s => HostState.Of<State>();
    static Runtime? hooked { get => s.hooked; set => s.hooked = value; }
    static bool overlayHooked { get => s.overlayHooked; set => s.overlayHooked = value; }
    static List<Canvas> sorted => s.sorted;

    public static void EnsureHooked()
    {
        var rt = Runtime.Current;
        if (rt is not null && rt != hooked)
        {
            hooked = rt;
            LayoutRebuilder.Clear();
            rt.afterUpdate += UpdateChangedCanvases;
        }
    }

    static void UpdateChangedCanvases() => Canvas.UpdateCanvases(rebuildAll: false);

    /// <summary>Draws in the screen overlay only while some canvas is enabled, so a frame without interface pays nothing.</summary>
    public static void CanvasCountChanged(int count)
    {
        if (count > 0 && !overlayHooked)
        {
            overlayHooked = true;
            RenderPipeline.screenOverlay += DrawOverlay;
        }
        else if (count == 0 && overlayHooked)
        {
            overlayHooked = false;
            RenderPipeline.screenOverlay -= DrawOverlay;
        }
    }

    static void DrawOverlay(ImmediateDraw draw)
    {
        draw.End();
        sorted.Clear();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var all = Canvas.allCanvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is var c && c.isScreenSpace && c.IsAlive() && !c.drawnByCamera) sorted.Add(c);
        // Camera-space canvases without a camera lie under the overlay ones; within a kind the higher sorting order is on top.
        sorted.Sort(static (a, b) =>
        {
            int ka = a.renderMode == Canvas.RenderMode.ScreenSpaceOverlay ? 1 : 0, kb = b.renderMode == Canvas.RenderMode.ScreenSpaceOverlay ? 1 : 0;
            return ka != kb ? ka.CompareTo(kb) : a.sortingOrder.CompareTo(b.sortingOrder);
        });
        foreach (var c in sorted) c.Submit(draw.target);
    }
}
