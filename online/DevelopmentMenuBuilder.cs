using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// Makes the development page from code on a canvas of its own, just under the shared popups so that its
/// explanation opens above it: a masked column that scrolls, with templates for a spacer, a text, a picture and
/// a video (a picture with a play bar that opens the video). Main thread, when a scene is built.
/// </summary>
public static class DevelopmentMenuBuilder
{
    public const int SortingOrder = MenuHubBuilder.PopupSortingOrder - 10;
    static readonly Vector2 viewportSize = new(1400, 820);

    public static DevelopmentMenu Build(Scene scene)
    {
        var (root, templates) = MenuHubBuilder.MenuCanvas(scene, "Development Menu", SortingOrder);

        var screen = UIBuilder.CreateRect(root, "Development Screen");
        screen.Stretch();
        var menu = screen.entity.AddComponent<DevelopmentMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        MenuHubBuilder.Background(holder, "Background");
        var panel = MenuHubBuilder.Panel(holder, "Panel");
        MenuHubBuilder.Fit<VerticalLayoutGroup>(panel, 16, 30);
        MenuHubBuilder.Text(panel, static () => Loc.current.Development_Preview, 34, TextAnchor.MiddleCenter, "Title");

        var (viewport, list, _, scroll) = MenuHubBuilder.ScrollColumn(panel, "Page", viewportSize, 12, 16, inset: 40);
        // Dragging anywhere on the page scrolls it; video elements register their own buttons too.
        scroll.button = viewport.entity.AddComponent<UIButton>();

        var close = MenuHubBuilder.Button(panel, "Close Button", MenuTexts.Close, new Vector2(250, 60));
        close.entity.FindChild("Icon Image")?.SetActive(false);
        close.onClick += menu.Close;

        menu.menu = holder.entity;
        menu.holder = list.entity;
        menu.scroller = scroll;
        menu.spaceTemplate = MenuHubBuilder.Template(templates, "Space", static parent =>
        {
            var space = UIBuilder.CreateRect(parent.GetComponent<RectTransform>()!, "Space");
            space.sizeDelta = new Vector2(10, 40);
            return space.entity;
        });
        menu.textTemplate = MenuHubBuilder.Template(templates, "Text", static parent =>
        {
            var text = MenuHubBuilder.Text(parent.GetComponent<RectTransform>()!, "", 26, TextAnchor.UpperLeft, "Text");
            var label = text.entity.GetComponent<Label>()!;
            label.horizontalOverflow = Label.HorizontalOverflow.Wrap;
            text.entity.GetComponent<ContentSizeFitter>()!.horizontalFit = ContentSizeFitter.FitMode.Unconstrained;
            label.rectTransform.sizeDelta = new Vector2(viewportSize.X - 80, 30);
            return text.entity;
        });
        menu.imageTemplate = MenuHubBuilder.Template(templates, "Image", static parent => Picture(parent, "Image").entity);
        menu.videoTemplate = MenuHubBuilder.Template(templates, "Video", static parent =>
        {
            var picture = Picture(parent, "Video");
            picture.entity.AddComponent<UIButton>();
            var bar = UIBuilder.CreatePanel(picture, "Play Bar", new Color(0, 0, 0, 0.55f));
            bar.rectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new Vector2(0, 56));
            bar.raycastTarget = false;
            var play = MenuHubBuilder.Text(bar, static () => Loc.current.Play, 28, TextAnchor.MiddleCenter, "Play");
            play.entity.GetComponent<Label>()!.raycastTarget = false;
            return picture.entity;
        });
        holder.entity.SetActive(false);
        return menu;
    }

    static RawImage Picture(Entity parent, string name)
    {
        var rect = UIBuilder.CreateRect(parent.GetComponent<RectTransform>()!, name);
        rect.sizeDelta = new Vector2(640, 360);
        var image = rect.entity.AddComponent<RawImage>();
        image.color = new Color(0.18f, 0.2f, 0.26f, 1f);
        rect.entity.AddComponent<LayoutElement>();
        return image;
    }
}
