using Vyrn.Engine;
using Vyrn.Engine.Text;
using Vyrn.Engine.UI;

namespace Vyrn.Translations;

/// <summary>
/// The interface's label seen as a screen text, so translated labels and fonts reach the labels the menus are
/// built of as well as any other <see cref="ITextTarget"/>. Main thread only.
/// </summary>
sealed class LabelText(Label label) : ITextTarget
{
    public readonly Label label = label;

    public string text { get => label.text; set => label.text = value; }

    public Font font { get => label.font; set => label.font = value; }

    public void RebuildLayout()
    {
        label.SetLayoutDirty();
        LayoutRebuilder.ForceRebuildLayoutImmediate(label.rectTransform);
    }

    /// <summary>The component that draws the text, to compare two finds and to test for destruction.</summary>
    public static EngineObject? Owner(ITextTarget? target) => target is LabelText wrapped ? wrapped.label : target as EngineObject;

    /// <summary>The screen text on <paramref name="entity"/> itself: another text target first, else its label.</summary>
    public static ITextTarget? OnEntity(Entity entity) =>
        entity.GetComponent<ITextTarget>() ?? Wrap(entity.GetComponent<Label>());

    /// <summary>The first screen text among <paramref name="entity"/> and its children, in that order.</summary>
    public static ITextTarget? InChildren(Entity entity, bool includeInactive) =>
        entity.GetComponentInChildren<ITextTarget>(includeInactive) ?? Wrap(entity.GetComponentInChildren<Label>(includeInactive));

    static LabelText? Wrap(Label? label) => label is null ? null : new LabelText(label);
}
