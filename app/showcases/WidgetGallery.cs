/*
 * Registers a scene under one name and, when that scene loads, builds a canvas with a title and
 * two columns of sample controls. Register reads the command line once and hands the result to
 * Build, which creates everything in a single pass; Column, Heading and Prefer are its layout
 * helpers and Checker paints its test texture. What has to happen over time is left to two
 * components that Build attaches last. FillAnimator moves the filled images on every update, and
 * Opener, added only when the option was given, runs a short routine after the scene starts.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.App.Showcases;

/// <summary>
/// A scene showing every interface control laid out by groups, for checking the toolkit by eye
/// (<c>--scene gallery</c>; with <c>--gallery-open</c> the dropdown opens and the text field takes focus, for
/// pictures of those states). Registered by the app at start on the main thread.
/// </summary>
public static class WidgetGallery
{
    public const string SceneName = "gallery";
    public const string OpenOption = "--gallery-open";

    public static void Register(Runtime runtime, HostOptions options)
    {
        // Remove both tests for the option and takes it out of the remaining arguments; the result
        // is captured by the lambda below, so the scene can be built later without reading the
        // options again.
        bool open = options.rest.Remove(OpenOption);
        runtime.scenes.Register(SceneName, scene => Build(scene, open));
    }

    static void Build(Scene scene, bool open)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Gallery Canvas", new Vector2(1280, 720));
        var root = canvas.rectTransform;
        var background = UIBuilder.CreatePanel(root, "Background", new Color(0.05f, 0.06f, 0.09f, 1f));
        background.rectTransform.Stretch();
        // The backdrop covers the whole canvas, so it is kept out of pointer hit tests.
        background.raycastTarget = false;

        var title = UIBuilder.CreateLabel(root, "<b>Widget gallery</b>  <size=16><color=#8FB4FFFF>every control of the interface toolkit</color></size>", 30);
        title.rectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -16), new(-64, 44));
        title.rectTransform.anchoredPosition = new Vector2(0, -16);

        var columns = UIBuilder.CreateGroup<HorizontalLayoutGroup>(root, "Columns", 24, 0);
        // The title starts 16 below the top and is 44 high, so it ends at 60; the inset of 76
        // leaves a gap of 16 under it.
        columns.rectTransform.Stretch(32, 24, 32, 76);
        columns.childForceExpandWidth = true;
        columns.childForceExpandHeight = true;

        var left = Column(columns, "Controls");
        var right = Column(columns, "Views");

        // Controls
        Heading(left, "Buttons");
        var row = UIBuilder.CreateGroup<HorizontalLayoutGroup>(left, "Button Row", 10);
        var clicks = 0;
        // Declared before the buttons because their handlers use it, but assigned after them
        // because the label sits below the row. The lambdas capture the variable, not its present
        // null, so the label is there by the time a click arrives.
        Label? status = null;
        var speaker = scene.Create("Gallery Sound").AddComponent<Engine.Audio.AudioSource>();
        speaker.clip = Engine.Audio.AudioClips.Acquire("Sounds/Click");
        UIBuilder.CreateButton(row, "Launch", () => { status!.text = $"Clicked {++clicks} times"; speaker.Play(); }, 140);
        UIBuilder.CreateButton(row, "Build", () => status!.text = "Build pressed", 140);
        var disabled = UIBuilder.CreateButton(row, "Disabled", null, 140);
        disabled.interactable = false;
        status = UIBuilder.CreateLabel(left, "Nothing clicked yet", 15);
        Prefer(status, 24);

        Heading(left, "Toggles");
        var toggles = UIBuilder.CreateGroup<HorizontalLayoutGroup>(left, "Toggle Row", 16);
        UIBuilder.CreateToggle(toggles, "Camera shake", true, 200);
        UIBuilder.CreateToggle(toggles, "Vertical sync", false, 200);

        Heading(left, "Slider");
        var sliderRow = UIBuilder.CreateGroup<HorizontalLayoutGroup>(left, "Slider Row", 16);
        var slider = UIBuilder.CreateSlider(sliderRow, 0, 100, 65, 300);
        // The listener below runs only on later changes, so this first text has to match the
        // slider's starting value of 65 by hand.
        var sliderValue = UIBuilder.CreateLabel(sliderRow, "65 %");
        // Height comes first, then width; the fixed width of 80 keeps the row steady as the number
        // goes from one digit to three.
        Prefer(sliderValue, 28, 80);
        slider.onValueChanged.AddListener(v => sliderValue.text = $"{v:0} %");

        Heading(left, "Dropdown and text field");
        var pickRow = UIBuilder.CreateGroup<HorizontalLayoutGroup>(left, "Pick Row", 16);
        UIBuilder.CreateDropdown(pickRow, new[] { "Windowed", "Borderless", "Full screen" }, 220);
        var field = UIBuilder.CreateInputField(pickRow, "Rocket name", 260);
        field.characterLimit = 24;

        Heading(left, "Images: sliced, filled and raw");
        var images = UIBuilder.CreateGroup<HorizontalLayoutGroup>(left, "Image Row", 14);
        var sliced = UIBuilder.CreatePanel(images, "Sliced", Color.white);
        sliced.sprite = UIBuilder.FrameSprite();
        sliced.type = Image.Type.Sliced;
        sliced.border = new Vector4(8, 8, 8, 8);
        Prefer(sliced, 80, 120);
        foreach (var (method, name) in new[] { (Image.FillMethod.Horizontal, "Horizontal"), (Image.FillMethod.Vertical, "Vertical"), (Image.FillMethod.Radial360, "Radial") })
        {
            var fill = UIBuilder.CreatePanel(images, name + " Fill", UIBuilder.accentColor);
            fill.type = Image.Type.Filled;
            fill.fillMethod = method;
            // Only a starting value: FillAnimator overwrites it from its first update.
            fill.fillAmount = 0.65f;
            Prefer(fill, 80, 80);
        }
        var raw = UIBuilder.CreateRect(images, "Raw Image").AddComponent<RawImage>();
        raw.texture = Checker();
        // The rectangle runs to 2 on both axes, twice the span of one copy of the texture, so the
        // image also shows how coordinates beyond 1 are sampled.
        raw.uvRect = new Rect(0, 0, 2, 2);
        Prefer(raw, 80, 80);

        // Views (the scene is still loading here, so lookups below include entities not yet active)
        Heading(right, "Scroll view");
        var scroll = UIBuilder.CreateScrollView(right, 420, 300, out var content);
        // Thirty rows with a preferred height of 30 need at least 900 units, more than the view
        // offers, so there is something to scroll. Row 3, for example, reads 4.5 t.
        for (int i = 1; i <= 30; i++)
        {
            var item = UIBuilder.CreatePanel(content, "Row " + i, i % 2 == 0 ? UIBuilder.controlColor : new Color(0.17f, 0.2f, 0.26f, 1f));
            Prefer(item, 30);
            var text = UIBuilder.CreateLabel(item, $"Stage {i}: <color=#9FE0A0FF>{i * 1.5f:0.0} t</color> of fuel", 16);
            text.rectTransform.Stretch(10, 0, 10, 0);
        }
        _ = scroll;

        Heading(right, "Text");
        var rich = UIBuilder.CreateLabel(right, "Rich text: <b>bold</b>, <i>italic</i>, <color=#FFB347FF>orange</color>, <size=26>large</size> and plain. Long lines wrap inside their rectangle, word by word, as this one does.", 17, TextAnchor.UpperLeft);
        Prefer(rich, 96);

        Heading(right, "Canvas group");
        var faded = UIBuilder.CreateGroup<HorizontalLayoutGroup>(right, "Faded Row", 10);
        // The alpha sits on the row's own entity and fades its children together, leaving their
        // colours unchanged.
        faded.entity.AddComponent<CanvasGroup>().alpha = 0.4f;
        UIBuilder.CreateButton(faded, "Half seen", null, 140);
        UIBuilder.CreateToggle(faded, "Faded toggle", true, 180);

        // Must come after the loop that creates the fills, since the array is a snapshot. The type
        // filter leaves out the sliced panel in the same row.
        scene.Create("Gallery Animator").AddComponent<FillAnimator>().images =
            images.entity.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.type == Image.Type.Filled).ToArray();
        if (open)
        {
            var opener = scene.Create("Gallery Opener").AddComponent<Opener>();
            opener.dropdown = pickRow.entity.GetComponentInChildren<Dropdown>(includeInactive: true);
            opener.field = field;
        }
    }

    /// <summary>Opens the dropdown and focuses the text field once the layout has settled.</summary>
    sealed class Opener : Component
    {
        public Dropdown? dropdown;
        public InputField? field;

        protected override void Start() => StartRoutine(Open());

        System.Collections.IEnumerator Open()
        {
            // Waits one frame after Start before touching the controls.
            yield return null;
            dropdown?.Show();
            if (field is null) yield break;
            // The text goes in before the selection because the positions index into it: 3 to 7 in
            // "Kestrel IV" covers "trel".
            field.text = "Kestrel IV";
            field.ActivateInputField();
            field.selectionAnchorPosition = 3;
            field.selectionFocusPosition = 7;
        }
    }

    static VerticalLayoutGroup Column(Component parent, string name)
    {
        // The layout group and the background image share one entity, so the panel takes whatever
        // size the parent row gives the column.
        var col = UIBuilder.CreateGroup<VerticalLayoutGroup>(parent, name, 8, 16);
        col.entity.AddComponent<Image>().color = UIBuilder.panelColor;
        return col;
    }

    static void Heading(Component parent, string text)
    {
        var h = UIBuilder.CreateLabel(parent, text, 20);
        h.color = new Color(0.6f, 0.75f, 1f, 1f);
        Prefer(h, 28);
    }

    /// <summary>
    /// Sets the preferred size of a component's entity, reusing a LayoutElement that is already
    /// there. A negative value leaves that dimension untouched while zero is applied, so
    /// Prefer(status, 24) sets the height alone.
    /// </summary>
    static void Prefer(Component c, float height, float width = -1)
    {
        var le = c.entity.GetComponent<LayoutElement>() ?? c.entity.AddComponent<LayoutElement>();
        if (height >= 0) le.preferredHeight = height;
        if (width >= 0) le.preferredWidth = width;
    }

    static Texture2D Checker()
    {
        var t = new Texture2D(8, 8) { name = "Checker", filterMode = FilterMode.Point };
        // Integer division splits the 8 by 8 pixels into four blocks of 4. Pixel (5, 2) gives 1 +
        // 0, odd, the blue; pixel (5, 6) gives 1 + 1, even, the yellow.
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
            t.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? new Color(0.95f, 0.8f, 0.3f) : new Color(0.25f, 0.3f, 0.45f));
        t.Apply();
        return t;
    }

    /// <summary>Sweeps the fill amount of the filled images so their fill modes can be seen moving.</summary>
    sealed class FillAnimator : Component
    {
        /// <summary>
        /// Starts empty so that an update before Build assigns it has nothing to loop over.
        /// </summary>
        public Image[] images = Array.Empty<Image>();

        protected override void Update()
        {
            // Swings between 0.05 and 0.95, about 4.8 seconds a cycle, and uses unscaled time so
            // that the game's time scale does not affect it.
            float f = 0.5f + 0.45f * MathF.Sin(Time.unscaledTime * 1.3f);
            foreach (var i in images) if (i.IsAlive()) i.fillAmount = f;
        }
    }
}
