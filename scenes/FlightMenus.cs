using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The flight scene's own menus on a canvas of their own: the revert menu (hidden until the player's rocket is lost)
/// and the recover button in the lower right corner, whose press ends the player's mission. Main thread, when the
/// scene is built.
/// </summary>
public static class FlightMenus
{
    public const int SortingOrder = 20;

    public static void Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Flight Menus", SortingOrder);
        BuildRevertMenu(root);
        BuildRecoverButton(root);
    }

    static void BuildRevertMenu(RectTransform root)
    {
        var screen = UIBuilder.CreateRect(root, "Revert Menu");
        screen.Stretch();
        screen.entity.SetActive(false);
        var menu = screen.entity.AddComponent<RevertMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        UIBuilder.CreatePanel(holder, "Background", new Color(0, 0, 0, 0.5f)).rectTransform.Stretch();
        var panel = UIBuilder.CreatePanel(holder, "Panel");
        panel.sprite = UIBuilder.FrameSprite();
        panel.type = Image.Type.Sliced;
        panel.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 600));

        var reason = UIBuilder.CreateLabel(panel, "", 28, TextAnchor.MiddleCenter);
        reason.rectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -30), new(-40, 110));
        reason.entity.AddComponent<TranslatedFont>();
        menu.reasonText = reason.entity.AddComponent<TextAdapter>();

        UIButton Row(int index, Func<string> text, float x = 0, float width = 560) =>
            Button(panel, text, new Vector2(x, -170 - index * 80), new Vector2(width, 64));
        menu.revertToLaunch = Row(0, static () => Loc.current.Restart_Mission_To_Launch);
        menu.revertToBuild = Row(1, static () => Loc.current.Restart_Mission_To_Build);
        menu.revertTo_30_Sec = Row(2, static () => Loc.current.Revert_30_Secs, -142, 276);
        menu.revertTo_3_Min = Row(2, static () => Loc.current.Revert_3_Min, 142, 276);
        menu.revertToSave = Row(3, static () => Loc.current.Load_Quicksave);
        var close = Row(4, MenuTexts.Close);
        close.onClick += menu.Close;

        menu.holder = holder.entity;
        holder.entity.SetActive(false);
        screen.entity.SetActive(true);
    }

    static void BuildRecoverButton(RectTransform root)
    {
        var holder = UIBuilder.CreateRect(root, "Recover Menu");
        holder.Stretch();
        holder.entity.SetActive(false);
        var recover = holder.entity.AddComponent<RecoverMenu>();
        var button = Button(holder, static () => Loc.current.Recover_Rocket, new Vector2(-40, 160), new Vector2(260, 70), new Vector2(1, 0));
        button.onClick += RecoverMenu.Recover;
        recover.recoverButton = button;
        holder.entity.SetActive(true);
    }

    /// <summary>A button with a centred label in the language's font, anchored at <paramref name="anchor"/> of its parent (top centre by default).</summary>
    static UIButton Button(Component parent, Func<string> text, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 1);
        var image = UIBuilder.CreatePanel(parent, "Button", UIBuilder.controlColor);
        image.rectTransform.Set(a, a, new Vector2(a.X, a.Y == 0 ? 0 : 1), at, size);
        var label = UIBuilder.CreateLabel(image, "", 24, TextAnchor.MiddleCenter);
        label.rectTransform.Stretch(10, 0, 10, 0);
        label.entity.AddComponent<TranslatedFont>();
        LiveText.Show(label.entity.AddComponent<TextAdapter>(), text);
        return image.entity.AddComponent<UIButton>();
    }
}
