using System.Numerics;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// A closed list showing its chosen option in <see cref="captionText"/>; a click opens the options as a column of
/// buttons below it (above when there is no room) on the top of its canvas, over a full-screen blocker that closes the list when clicked. Picking
/// an option sets <see cref="value"/> and raises <see cref="onValueChanged"/> when it changed. Main thread only.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [TemplateField("value")] int _value;
    Entity? list, blocker;

    public readonly List<string> options = new();
    public Label? captionText;
    public readonly UIEvent<int> onValueChanged = new();
    public float itemHeight = 28f;
    public float fontSize = 16f;
    public Color listColor = new(0.14f, 0.16f, 0.2f, 1f);
    public Color itemColor = new(0.2f, 0.23f, 0.3f, 1f);
    public Color selectedItemColor = new(0.3f, 0.45f, 0.75f, 1f);
    public Color textColor = Color.white;

    public bool isExpanded => list.IsAlive();

    public int value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText.IsAlive()) captionText!.text = options.Count > 0 ? options[Math.Clamp(_value, 0, options.Count - 1)] : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        if (isExpanded) Hide(); else Show();
    }

    /// <summary>Opens the option list (once).</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var canvas = entity.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var root = canvas.rectTransform;

        blocker = new Entity("Dropdown Blocker");
        var br = blocker.AddComponent<RectTransform>();
        br.SetParent(root);
        br.Stretch();
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(_ => Hide());

        list = new Entity("Dropdown List");
        var lr = list.AddComponent<RectTransform>();
        lr.SetParent(root);
        var own = entity.GetComponent<RectTransform>()!;
        Span<Vector3> c = stackalloc Vector3[4];
        own.GetWorldCorners(c);
        // Just under the dropdown, as wide as it, in the canvas's units.
        var bottomLeft = root.transform.InverseTransformPoint(new Vector2(c[0].X, c[0].Y));
        var topRight = root.transform.InverseTransformPoint(new Vector2(c[2].X, c[2].Y));
        float width = topRight.X - bottomLeft.X, height = itemHeight * options.Count + 4;
        // Below the dropdown when the list fits there, else above it.
        bool below = bottomLeft.Y - root.rect.yMin >= height || root.rect.yMax - topRight.Y < height;
        var at = below ? bottomLeft - root.rect.min : new Vector2(bottomLeft.X, topRight.Y + height) - root.rect.min;
        lr.Set(Vector2.Zero, Vector2.Zero, new Vector2(0, 1), at, new Vector2(width, height));
        list.AddComponent<Image>().color = listColor;
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(2, 2, 2, 2);
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandHeight = false;

        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = new Entity("Item " + i + ": " + options[i]);
            var ir = item.AddComponent<RectTransform>();
            ir.SetParent(lr);
            item.AddComponent<LayoutElement>().preferredHeight = itemHeight;
            var bg = item.AddComponent<Image>();
            bg.color = i == _value ? selectedItemColor : itemColor;
            var button = item.AddComponent<Button>();
            button.targetGraphic = bg;
            button.normalColor = bg.color;
            button.onClick.AddListener(_ => { Hide(); value = index; });
            var te = new Entity("Text");
            var tr = te.AddComponent<RectTransform>();
            tr.SetParent(ir);
            tr.Stretch(left: 8, right: 8);
            var label = te.AddComponent<Label>();
            label.text = options[i];
            label.fontSize = fontSize;
            label.color = textColor;
            label.alignment = TextAnchor.MiddleLeft;
            label.raycastTarget = false;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(lr);
    }

    public void Hide()
    {
        if (list.IsAlive()) EngineObject.Destroy(list!);
        if (blocker.IsAlive()) EngineObject.Destroy(blocker!);
        list = blocker = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>The option list while it is open (tests and menus reach its items).</summary>
    public Entity? listEntity => list;
}
