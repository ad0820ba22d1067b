/*
 * Builds the panel in two stages. The draw callback given to Open calls the Draw methods, which
 * only append entries with a deferred create action; Open then sorts the entries and runs those
 * actions to make the rows. Live rows go through AddLiveRow, which registers a refresh and queues
 * its removal in onClose. Close runs that queue and destroys all that CreateRow recorded, and Open
 * calls it first so that old and new rows never mix.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>
/// The info panel of a selected thing. A draw callback declares rows with priorities; the drawer sorts them,
/// builds them from row templates, puts each run of stat rows over one background and keeps every row live
/// until the panel closes. Main thread only.
/// </summary>
public class StatsDrawer : Component
{
    /// <summary>The priority that means "right after the row declared last".</summary>
    public const int FollowPrevious = int.MinValue;

    public Entity? menuHolder;
    public Entity? statsHolderGroup;
    public VerticalLayoutElement? statsHolderLayout;
    public UIElement? rootElement;
    public Entity? titleHolder;
    public TextAdapter? titleText;
    public PopupAnimation? popupAnimation;
    public Entity? spaceTemplate, textTemplate, statTemplate, statBackTemplate, toggleTemplate, sliderTemplate, buttonTemplate, fullButtonTemplate;

    /// <summary>
    /// Filled by the draw callback and emptied once Open has built the rows; its count also numbers
    /// each new entry.
    /// </summary>
    public readonly List<DrawEntry> entries = new();
    public readonly List<Entity> createdObjects = new();
    public Func<bool>? canInteract;
    /// <summary>
    /// Gathers the unsubscribe step of each live row, then the caller's own close action.
    /// </summary>
    public Action? onClose;
    /// <summary>
    /// Lets Start close a panel nobody has opened; Open clears it, so a Start that comes after an
    /// Open leaves the panel up.
    /// </summary>
    public bool closeWhenCreated = true;

    /// <summary>
    /// Asked again at each press or click, so the answer may change while the panel is open.
    /// Without a callback, interaction is allowed.
    /// </summary>
    public bool CanInteract => canInteract?.Invoke() ?? true;

    protected override void Awake()
    {
        foreach (var t in Templates()) t?.SetActive(false);
    }

    protected override void Start()
    {
        if (closeWhenCreated) Close();
    }

    IEnumerable<Entity?> Templates() =>
        [spaceTemplate, textTemplate, statTemplate, statBackTemplate, toggleTemplate, sliderTemplate, buttonTemplate, fullButtonTemplate];

    public PartMenuState Open(Func<bool>? interact, Action<StatsDrawer> draw, bool skipAnimation = false, Action? open = null, Action? close = null)
    {
        closeWhenCreated = false;
        // Must come before draw: it hides the title that DrawTitle shows at once, and it clears
        // onClose before the new rows add to it.
        Close();
        draw(this);
        var sorted = SortEntries(entries);
        for (int i = 0; i < sorted.Count; i++)
        {
            if (!sorted[i].grouped)
            {
                sorted[i].create();
                continue;
            }
            // Counts the stat rows that follow each other. For stat, stat, button, n is 2: one
            // background, two rows and a space are made, then i moves on by 1 and the loop's own
            // step reaches the button.
            int n = 0;
            while (i + n < sorted.Count && sorted[i + n].grouped) n++;
            var back = statBackTemplate is null ? null : CreateRow(statBackTemplate);
            for (int k = 0; k < n; k++) sorted[i + k].create();
            // Stretches the child named "Back" over the whole run, while the background row itself
            // keeps its size.
            if (back is not null) SetHeight(Find<RectTransform>(back, "Back"), GroupHeight(n));
            if (spaceTemplate is not null) CreateRow(spaceTemplate);
            i += n - 1;
        }
        entries.Clear();
        canInteract = interact;
        menuHolder?.SetActive(true);
        // Comes after the activation, because PopupAnimation resets its time when enabled and
        // would undo an earlier skip.
        if (skipAnimation) popupAnimation?.SkipAnimation();
        LayoutRebuilder.ForceRebuildLayoutImmediate(UIRectHelper.GetOrAddRect(entity));
        rootElement?.ActAsRoot();
        open?.Invoke();
        // Added after the rows were built, so the caller's action runs once their refreshes are
        // unregistered.
        onClose += close;
        return new PartMenuState(Close, ref onClose);
    }

    /// <summary>Priority descending; equal priorities keep declaration order.</summary>
    public static List<DrawEntry> SortEntries(IEnumerable<DrawEntry> entries) =>
        entries.OrderByDescending(static e => e.priority).ThenBy(static e => e.index).ToList();

    /// <summary>The background height of a run of <paramref name="rows"/> stat rows.</summary>
    public float GroupHeight(int rows)
    {
        float stat = statTemplate is null ? 0 : UIRectHelper.GetOrAddRect(statTemplate).rect.height;
        float spacing = statsHolderLayout?.Spacing ?? 0;
        // Spacing counts only between rows: 3 rows of 40 with a spacing of 5 give 130. A missing
        // template or layout counts as 0.
        return rows * stat + (rows - 1) * spacing;
    }

    /// <summary>
    /// Also works with nothing open, as Start and Open rely on.
    /// </summary>
    public void Close()
    {
        titleHolder?.SetActive(false);
        // Taken and cleared before the call, so an action that calls Close again does not run the
        // queue twice.
        var actions = onClose;
        onClose = null;
        actions?.Invoke();
        foreach (var created in createdObjects)
            if (created.IsAlive())
            {
                // Hidden at once, since Destroy acts only at the frame's end and Open may build
                // new rows in the same frame.
                created.SetActive(false);
                Destroy(created);
            }
        createdObjects.Clear();
        // The first two layout elements stay; the ones after them, where CreateRow adds its rows,
        // are removed from the end.
        if (statsHolderLayout is not null)
            while (statsHolderLayout.elements.Count > 2) statsHolderLayout.RemoveElement(statsHolderLayout.elements.Count - 1);
        menuHolder?.SetActive(false);
        // Plays the panel's curve backwards; the animated entity switches itself off when the time
        // falls below zero.
        popupAnimation?.Disable();
    }

    /// <summary>
    /// Acts immediately instead of adding an entry, so it has no priority and belongs inside the
    /// draw callback, after Close has hidden the holder.
    /// </summary>
    public void DrawTitle(string text)
    {
        titleHolder?.SetActive(true);
        if (titleText is not null) titleText.Text = text;
    }

    /// <summary>
    /// The count before adding serves as the index that keeps equal priorities in declaration
    /// order.
    /// </summary>
    void Add(int priority, Action create, bool grouped) => entries.Add(new DrawEntry(priority, entries.Count, create, grouped));

    public void DrawText(int priority, string text) => Add(priority, () =>
    {
        var row = CreateRow(textTemplate!);
        var label = Find<TextAdapter>(row, "Text");
        label.Text = text;
        FitTextHeight(row, label);
    }, false);

    public void DrawSpace(int priority, float height)
    {
        // Taking the last entry's priority with the next index sorts the space right behind it:
        // after a stat of priority 10 it becomes 10 too. With no entry yet it is 0.
        if (priority == FollowPrevious) priority = entries.Count > 0 ? entries[^1].priority : 0;
        Add(priority, () => SetHeight(UIRectHelper.GetOrAddRect(CreateRow(spaceTemplate!)), height), false);
    }

    public void DrawStat(int priority, string labelAndValue, string? valueSize = null) =>
        DrawStat(priority, () => labelAndValue, valueSize is null ? null : () => valueSize, null, null);

    /// <summary>
    /// The text function runs twice per refresh, once for each half. "Mass: 1.2 t" gives "Mass" and
    /// " 1.2 t", with the space kept.
    /// </summary>
    public void DrawStat(int priority, Func<string> labelAndValue, Func<string>? valueSize, Action<Action>? register, Action<Action>? unregister) =>
        DrawStat_Separate(priority, () => SplitLabelValue(labelAndValue()).label, () => SplitLabelValue(labelAndValue()).value,
            valueSize is null ? null : () => SplitLabelValue(valueSize()).value, register, unregister);

    public void DrawStat_Separate(int priority, Func<string> label, Func<string> value, Func<string>? valueSize, Action<Action>? register, Action<Action>? unregister)
    {
        // Shared by the two closures below: the create step fills them and the update step reads
        // them, which is why update may only run after create.
        TextAdapter? l = null, v = null, s = null;
        AddLiveRow(priority, true, register, unregister,
            () => (l, v, s) = StatTexts(CreateRow(statTemplate!)),
            () => SetStatTexts(l!, v!, s!, label, value, valueSize));
    }

    public void DrawToggle(int priority, Func<string> label, Action toggle, Func<bool> getValue, Action<Action>? register, Action<Action>? unregister)
    {
        TextAdapter? l = null;
        Action? display = null;
        AddLiveRow(priority, false, register, unregister, () =>
        {
            var row = CreateRow(toggleTemplate!);
            l = Find<TextAdapter>(row, "Label Text");
            var button = row.GetComponentInChildren<ToggleButton>(true) ?? throw new InvalidOperationException("Toggle row has no ToggleButton");
            // Permission is checked at the click, and Bind hands back the action that redraws the
            // toggle's state.
            button.Bind(() => { if (CanInteract) toggle(); }, getValue, out display);
        }, () =>
        {
            l!.Text = label().Replace('\n', ' ');
            display?.Invoke();
        });
    }

    public void DrawSlider(int priority, Func<string> labelAndValue, Func<string>? valueSize, Func<float> getFill, Action<float, bool> setFill, Action<Action>? register, Action<Action>? unregister) =>
        DrawSlider_Separate(priority, () => SplitLabelValue(labelAndValue()).label, () => SplitLabelValue(labelAndValue()).value,
            valueSize is null ? null : () => SplitLabelValue(valueSize()).value, getFill, setFill, register, unregister);

    public void DrawSlider_Separate(int priority, Func<string> label, Func<string> value, Func<string>? valueSize, Func<float> getFill, Action<float, bool> setFill, Action<Action>? register, Action<Action>? unregister)
    {
        TextAdapter? l = null, v = null, s = null;
        Entity? fill = null;
        AddLiveRow(priority, false, register, unregister, () =>
        {
            var row = CreateRow(sliderTemplate!);
            (l, v, s) = StatTexts(row);
            fill = Find<Image>(row, "Slider").entity;
            var back = Find<Image>(row, "Back");
            // One drag state per built row. It holds the unrounded fill between moves, so small
            // movements add up to a step.
            var drag = new SliderDrag(getFill(), setFill);
            var button = back.entity.GetComponent<UIButton>() ?? throw new InvalidOperationException("Slider back has no UIButton");
            button.onDown += () => drag.Press(CanInteract, getFill);
            button.onHold += (HoldData hold) =>
            {
                // Checked on every hold as well as on the press, because permission can end in the
                // middle of a drag.
                if (!CanInteract) return;
                var rect = UIRectHelper.GetOrAddRect(back.entity);
                // The width is scaled to match the pixel delta: a back 200 wide at scale 1.5 spans
                // 300 pixels, so a move of 30 adds 0.1.
                drag.Move(hold.delta.deltaPixel.X, rect.rect.width * back.transform.lossyScale.X);
            };
        }, () =>
        {
            SetStatTexts(l!, v!, s!, label, value, valueSize);
            // Shows the value from getFill, not the drag's working fill, so the bar moves only
            // when the value has changed and a refresh runs.
            fill!.transform.localScale = new Vector2(getFill(), 1);
        });
    }

    public void DrawButton(int priority, string label, string buttonText, Action action, bool enabled) =>
        DrawButton(priority, () => label, () => buttonText, action, () => enabled, null, null);

    public void DrawButton(int priority, Func<string> label, Func<string> buttonText, Action action, Func<bool>? enabled, Action<Action>? register, Action<Action>? unregister)
    {
        TextAdapter? l = null, t = null;
        UIButton? button = null;
        AddLiveRow(priority, false, register, unregister, () =>
        {
            var row = CreateRow(buttonTemplate!);
            l = Find<TextAdapter>(row, "Label Text");
            t = Find<TextAdapter>(row, "Text");
            button = row.GetComponentInChildren<UIButton>(true) ?? throw new InvalidOperationException("Button row has no UIButton");
            button.onClick += () =>
            {
                if (CanInteract) action();
                // Re-read after every click, so a label that depends on the action is right even
                // for a row without a register callback.
                l.Text = label();
                t.Text = buttonText();
            };
        }, () =>
        {
            l!.Text = label();
            t!.Text = buttonText();
            // No enabled callback means the button is on.
            button!.SetEnabled(enabled?.Invoke() ?? true);
        });
    }

    public void DrawFullButton(int priority, string buttonText, Action action, bool enabled) =>
        DrawFullButton(priority, () => buttonText, action, () => enabled, null, null);

    public void DrawFullButton(int priority, Func<string> buttonText, Action action, Func<bool>? enabled, Action<Action>? register, Action<Action>? unregister)
    {
        TextAdapter? t = null;
        UIButton? button = null;
        AddLiveRow(priority, false, register, unregister, () =>
        {
            var row = CreateRow(fullButtonTemplate!);
            t = Find<TextAdapter>(row, "Text");
            button = row.GetComponentInChildren<UIButton>(true) ?? throw new InvalidOperationException("Button row has no UIButton");
            // Unlike the labelled button, the text is not re-read here; it changes only through a
            // registered refresh.
            button.onClick += () => { if (CanInteract) action(); };
        }, () =>
        {
            t!.Text = buttonText();
            button!.SetEnabled(enabled?.Invoke() ?? true);
        });
    }

    /// <summary>A row that subscribes its refresh while the panel is open; the refresh acts only once the row exists.</summary>
    void AddLiveRow(int priority, bool grouped, Action<Action>? register, Action<Action>? unregister, Action create, Action update)
    {
        Add(priority, () =>
        {
            // Guards the refresh: register may call it straight away, before create has filled the
            // row's fields.
            bool created = false;
            Action refresh = () => { if (created) update(); };
            register?.Invoke(refresh);
            create();
            created = true;
            // The first fill is done here, as a refresh that came too early was ignored.
            update();
            // Passes the same delegate that was registered, so that it can be matched for removal.
            onClose += () => unregister?.Invoke(refresh);
        }, grouped);
    }

    /// <summary>Label and value of a "label: value" text, split at ':' or else at the full-width colon; "ERROR" for both without one.</summary>
    public static (string label, string value) SplitLabelValue(string text)
    {
        // The plain colon wins when both kinds occur. Only the first two pieces are used: "Time:
        // 12:30" gives "Time" and " 12".
        string[] pieces = text.Contains(':') ? text.Split(':') : text.Contains('\uFF1A') ? text.Split('\uFF1A') : ["ERROR"];
        return pieces.Length >= 2 ? (pieces[0], pieces[1]) : (pieces[0], pieces[0]);
    }

    Entity CreateRow(Entity template)
    {
        var parent = statsHolderGroup ?? entity;
        var row = MenuGenerator.Instantiate(template, parent);
        // Recorded for Close to destroy; a row with a UIElement also joins the layout, and Close
        // takes it out there separately.
        createdObjects.Add(row);
        if (statsHolderLayout is not null && row.GetComponent<UIElement>() is { } element) statsHolderLayout.AddElement(element);
        return row;
    }

    static (TextAdapter, TextAdapter, TextAdapter) StatTexts(Entity row) =>
        (Find<TextAdapter>(row, "Label Text"), Find<TextAdapter>(row, "Value Text"), Find<TextAdapter>(row, "Value Size"));

    static void SetStatTexts(TextAdapter l, TextAdapter v, TextAdapter s, Func<string> label, Func<string> value, Func<string>? valueSize)
    {
        l.Text = label().Replace('\n', ' ');
        v.Text = value();
        // Without a size function this text repeats the value just set, so the value must be
        // written first.
        s.Text = valueSize is null ? v.Text : valueSize();
    }

    /// <summary>
    /// Grows a text row to the height of its wrapped lines, so a long description shows whole instead of being cut
    /// after its first line; a text that fits keeps the template's height.
    /// </summary>
    static void FitTextHeight(Entity row, TextAdapter text)
    {
        var label = text.plainText.IsAlive() ? text.plainText : text.richText;
        if (!label.IsAlive()) return;
        var rowRect = UIRectHelper.GetOrAddRect(row);
        // Space the template leaves around its label. A row of 40 with a label of 30 has a margin
        // of 10: lines of 70 need 86 and the row grows, lines of 20 need 36 and it stays at 40.
        float margin = rowRect.rect.height - label!.rectTransform.rect.height;
        // A little room above and below the lines, as a one-line row has.
        float needed = label.GetGeneration().size.Y + margin + 6;
        if (needed > rowRect.rect.height) SetHeight(rowRect, needed);
    }

    static void SetHeight(RectTransform rect, float height) => rect.SetSizeWithCurrentAnchors(Axis.Vertical, height);

    /// <summary>A named component among the row's descendants, inactive ones too; a missing one is an error of the template.</summary>
    static T Find<T>(Entity root, string name) where T : Component
    {
        // The first match in the search order wins, so names within a template should be unique
        // for each component type.
        foreach (var found in root.GetComponentsInChildren<T>(true))
            if (found.entity.name == name) return found;
        throw new InvalidOperationException("Cannot find by name: " + name);
    }
}
