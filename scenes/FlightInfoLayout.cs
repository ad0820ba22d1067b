using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// Sizes the location and guide panels for the window's shape: in landscape each text is one line; in portrait the
/// texts stack their title, a blank line and the value, so each box holds three lines and the panels grow to fit.
/// Follows the screen's orientation. Main thread.
/// </summary>
public class FlightInfoLayout : Component
{
    public const float Line = 38, Lines = 3, Gap = 4, Inset = 8, Margin = 24, Spacing = 12;

    public RectTransform? location, side, angle;
    public TextAdapter?[] locationTexts = [], sideTexts = [];
    public TextAdapter? angleText;

    ScreenTracker? tracker;
    Action? handler;

    protected override void Start()
    {
        tracker = BaseServices.screenTracker.OrNull();
        handler = Apply;
        if (tracker != null) tracker.orientation.OnChange += handler;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (tracker != null && handler != null) tracker.orientation.OnChange -= handler;
    }

    void Apply() => Apply(tracker?.Portrait ?? false);

    /// <summary>Lays the panels out for a portrait or a landscape window.</summary>
    public void Apply(bool portrait)
    {
        float box = portrait ? Line * Lines : Line;
        float panel = Stack(location, locationTexts, box);
        Stack(side, sideTexts, box);
        if (angle != null)
        {
            angle.anchoredPosition = new Vector2(Margin, -Margin - panel - Spacing);
            angle.sizeDelta = new Vector2(angle.sizeDelta.X, box + 2 * Inset);
            Place(angleText, 0, box);
        }
    }

    static float Stack(RectTransform? panel, TextAdapter?[] texts, float box)
    {
        for (int i = 0; i < texts.Length; i++) Place(texts[i], i, box);
        float height = texts.Length * (box + Gap) - Gap + 2 * Inset;
        if (panel != null) panel.sizeDelta = new Vector2(panel.sizeDelta.X, height);
        return height;
    }

    static void Place(TextAdapter? text, int row, float box)
    {
        if (text?.plainText?.rectTransform is not { } rect) return;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -Inset - row * (box + Gap));
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, box);
    }
}
