using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// One text and colour interface over the labels of its entity: a plain label and a rich-text label (one with
/// rich text on). Reads come from the plain one first; writes go to both. Main thread only.
/// </summary>
public class TextAdapter : Component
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
