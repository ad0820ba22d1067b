using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// Keeps a one-line label inside its box: at its own font size when the words fit, shrunk to the box's width when
/// they do not (a long word in another language), never grown. It fits when it starts and after each change of
/// language, at that frame's late update, once the new words and the language's font are on the label; whoever
/// changes the words otherwise calls <see cref="Fit"/>. Main thread only.
/// </summary>
public class FitLabelWidth : LanguageListener
{
    /// <summary>The smallest size it shrinks to, however long the words.</summary>
    public const float SmallestSize = 8;
    const float Step = 0.5f;

    public Label? label;
    /// <summary>The size the words are shown at when they fit; the label's own size when it is added.</summary>
    public float largestSize;
    /// <summary>Room kept free at each end of the box.</summary>
    public float margin;

    bool pending;

    /// <summary>Fits <paramref name="label"/> from now on, at its present size when the words fit.</summary>
    public static FitLabelWidth AddTo(Label label, float margin = 0)
    {
        var fit = label.entity.AddComponent<FitLabelWidth>();
        fit.label = label;
        fit.largestSize = label.fontSize;
        fit.margin = margin;
        return fit;
    }

    protected override void OnLanguageChange() => pending = true;

    protected override void LateUpdate()
    {
        if (!pending) return;
        pending = false;
        Fit();
    }

    /// <summary>Shows the words at the largest size that keeps them within the box, in steps of half a point.</summary>
    public void Fit()
    {
        if (!label.IsAlive()) return;
        label!.fontSize = largestSize;
        float room = label.rectTransform.rect.width - 2 * margin;
        float needed = label.preferredWidth;
        if (room <= 0 || needed <= room) return;
        // The width grows with the size, so one proportional guess lands close; a few steps down make sure.
        float size = MathF.Max(SmallestSize, MathF.Floor(largestSize * room / needed / Step) * Step);
        label.fontSize = size;
        while (label.preferredWidth > room && label.fontSize - Step >= SmallestSize) label.fontSize -= Step;
    }
}
