using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn;

/// <summary>
/// The phone's frame-rate picker: one button per rate, all as wide as the widest, with no close button; picking
/// one closes the popup and hands the rate on. Main thread only.
/// </summary>
public class FpsPopup : Component
{
    public readonly List<Button> buttons = new();
    Action<int>? onPick;

    public static FpsPopup Open(Scene scene, IReadOnlyList<int> rates, Action<int> onPick)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Frame Rate Popup", new Vector2(800, 1400), sortingOrder: 60);
        MenuScaler.AddTo(canvas);
        var shade = UIBuilder.CreatePanel(canvas.rectTransform, "Shade", new Color(0, 0, 0, 0.6f));
        shade.rectTransform.Stretch();
        var popup = canvas.entity.AddComponent<FpsPopup>();
        popup.onPick = onPick;

        var list = UIBuilder.CreateGroup<VerticalLayoutGroup>(canvas.rectTransform, "Rates", 10, 20);
        list.entity.AddComponent<Image>().color = UIBuilder.panelColor;
        list.childForceExpandWidth = true;
        var fitter = list.entity.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        list.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        foreach (int rate in rates)
        {
            int picked = rate;
            var button = UIBuilder.CreateButton(list, rate.ToString(CultureInfo.InvariantCulture), () => popup.Pick(picked), 300, 60);
            popup.buttons.Add(button);
        }
        return popup;
    }

    public void Pick(int rate)
    {
        Destroy(entity);
        onPick?.Invoke(rate);
    }
}
