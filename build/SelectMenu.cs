using System.Collections;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>
/// The panel of commands for a selection. Every button under it, the skin menus' texture buttons included as they
/// are made, drags its scroller; showing it or opening a skin menu starts the panel at its top again. Main thread
/// only.
/// </summary>
public class SelectMenu : Component
{
    public ScrollElement? scroller;
    /// <summary>The object shown while something is selected.</summary>
    public Entity? container;

    readonly List<SkinsMenu> skinMenus = new();

    protected override void Awake()
    {
        if (scroller == null) return;
        foreach (var button in GetComponentsInChildren<UIButton>(true)) scroller.RegisterScrolling(button);
        foreach (var menu in GetComponentsInChildren<SkinsMenu>(true))
        {
            menu.OnButtonCreated += OnSkinButtonCreated;
            menu.expanded.OnChange += ResetScroll;
            skinMenus.Add(menu);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var menu in skinMenus)
        {
            menu.OnButtonCreated -= OnSkinButtonCreated;
            menu.expanded.OnChange -= ResetScroll;
        }
    }

    void OnSkinButtonCreated(SkinsMenu menu, UIButton button) => scroller?.RegisterScrolling(button);

    /// <summary>Shows or hides the panel, starting it at its top.</summary>
    public void Toggle(bool show)
    {
        container?.SetActive(show);
        ResetScroll();
    }

    /// <summary>
    /// The scroll goes to its start now, after this frame ends and once more in the next frame, so a layout
    /// that settles late does not leave the panel scrolled.
    /// </summary>
    void ResetScroll()
    {
        if (scroller == null) return;
        scroller.PercentPosition = Vector2.Zero;
        if (isActiveAndEnabled) StartRoutine(ResetLater());
    }

    IEnumerator ResetLater()
    {
        yield return WaitEndOfFrame.instance;
        if (scroller != null) scroller.PercentPosition = Vector2.Zero;
        yield return null;
        if (scroller != null) scroller.PercentPosition = Vector2.Zero;
    }
}
