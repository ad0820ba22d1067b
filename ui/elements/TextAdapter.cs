using Vyrn.Engine;
using Vyrn.Engine.Text;
using Vyrn.Engine.UI;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// One text and colour interface over the labels of its entity: a plain label and a rich-text label (one with
/// rich text on). Reads come from the plain one first; writes go to both. Translated labels and fonts write
/// through it too, and the language settings' label may be one. Main thread only.
/// </summary>
public class TextAdapter : Component, ITextTarget
{
    public Label? plainText;
    public Label? richText;
    public bool initialized;

    protected override void Awake()
    {
        Initialize();
        richText?.SetVerticesDirty();
    }

    void Initialize()
    {
        if (initialized) return;
        initialized = true;
        foreach (var label in entity.GetComponents<Label>())
        {
            if (label.supportRichText) richText ??= label;
            else plainText ??= label;
        }
    }

    public string? Text
    {
        get
        {
            Initialize();
            return plainText.IsAlive() ? plainText.text : richText.IsAlive() ? richText.text : null;
        }
        set
        {
            Initialize();
            if (plainText.IsAlive()) plainText.text = value ?? "";
            if (richText.IsAlive()) richText.text = value ?? "";
        }
    }

    string ITextTarget.text { get => Text ?? ""; set => Text = value; }

    Font ITextTarget.font
    {
        get
        {
            Initialize();
            return plainText.IsAlive() ? plainText!.font : richText.IsAlive() ? richText!.font : Font.defaultFont;
        }
        set
        {
            Initialize();
            if (plainText.IsAlive()) plainText!.font = value;
            if (richText.IsAlive()) richText!.font = value;
        }
    }

    void ITextTarget.RebuildLayout()
    {
        Initialize();
        foreach (var label in new[] { plainText, richText })
        {
            if (!label.IsAlive()) continue;
            label!.SetLayoutDirty();
            LayoutRebuilder.ForceRebuildLayoutImmediate(label.rectTransform);
        }
    }

    public Color Color
    {
        get
        {
            Initialize();
            return plainText.IsAlive() ? plainText.color : richText.IsAlive() ? richText.color : new Color(0, 0, 0, 0);
        }
        set
        {
            Initialize();
            if (plainText.IsAlive()) plainText.color = value;
            if (richText.IsAlive()) richText.color = value;
        }
    }
}
