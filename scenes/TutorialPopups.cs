using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The popups of the tutorials and build tips: a lit plate with one text in the language in force, opening and
/// closing with its popup animation, hidden until its script shows it. A click on it closes it. Main thread, when a
/// scene is built.
/// </summary>
public static class TutorialPopups
{
    public static Entity Make(RectTransform root, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Func<string> text)
    {
        var panel = UIBuilder.CreatePanel(root, name, UIBuilder.accentColor);
        panel.rectTransform.Set(anchor, anchor, pivot, position, size);
        var label = FlightCanvas.Label(panel, "Text", 24, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch(10, 6, 10, 6);
        LiveText.Show(label, text);
        var popup = panel.entity.AddComponent<PopupAnimation>();
        popup.size = Vector3.One;
        var entity = panel.entity;
        panel.entity.AddComponent<UIButton>().onClick += () => popup.Disable();
        entity.SetActive(false);
        return entity;
    }
}
