using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>A menu text, evaluated when built and again on each change of language.</summary>
public sealed class TextMenuElement : TemplateMenuElement<TextMenuElement>
{
    public Func<string> text;

    TextMenuElement(Entity template, Func<string> text) : base(template) => this.text = text;

    public static TextMenuElement Create(Func<string> text) =>
        new(MenuGenerator.main?.defaultText ?? throw new InvalidOperationException("No menu text template"), text);

    protected override void Setup(Entity instance)
    {
        var label = instance.GetComponentInChildren<TextAdapter>(true);
        if (label is not null) LiveText.Show(label, text);
    }
}
