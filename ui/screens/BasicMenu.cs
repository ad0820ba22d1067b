using Vyrn.Engine;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>A menu that shows its panel while it is the current screen.</summary>
public class BasicMenu : Screen_Menu
{
    public Entity? menuHolder;

    /// <summary>Hide the panel on <see cref="Close"/> even when this menu is not the current screen.</summary>
    public bool closeAnyway;

    public override void OnOpen() => menuHolder?.SetActive(true);

    public override void OnClose()
    {
        if (menuHolder.IsAlive()) menuHolder!.SetActive(false);
    }

    public override CloseMode GetCloseMode() => CloseMode.Current;

    public override void Close()
    {
        if (ScreenManager.main is { } m && m.CurrentScreen == this) m.CloseCurrent();
        else if (closeAnyway && menuHolder.IsAlive()) menuHolder!.SetActive(false);
    }
}
