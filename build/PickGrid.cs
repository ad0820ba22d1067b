using System.Numerics;
using Vyrn.Audio;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>
/// The build screen's part picker: the parts the world offers, one category at a time, as a column of pictures
/// made from real parts. Dragging a picture out takes a new part into the hand; a mostly vertical drag scrolls the
/// column instead while it has room to move; a tap, long press or right click opens the part's menu. The
/// categories come from the variants' pick tags and are built again when the language changes. The parts behind
/// the pictures, and the pictures themselves, are made once per variant and kept until the scene goes. Main thread only.
/// </summary>
public class PickGrid : Component
{
    /// <summary>How far, in pixels, a press moves before it counts as a drag.</summary>
    public const float DragThreshold = 25;
    /// <summary>How much of a drag must be vertical for it to scroll the column.</summary>
    public const float VerticalShare = 0.95f;

    public Entity createdPartsHolder = null!;
    public PickCategoriesMenu categoriesMenu = null!;
    public PickGridPositioner? positioner;
    public UIButton? backgroundButton;
    public ScrollElement scrollElement = null!;
    public RectTransform pickIconsHolder = null!;
    /// <summary>Instantiated once per shown part (an entity carrying a <see cref="PickIcon"/>).</summary>
    public Entity pickIconTemplate = null!;
    /// <summary>Instantiated once per sub-heading (an entity with a <see cref="TextAdapter"/> inside).</summary>
    public Entity pickGridTextTemplate = null!;
    /// <summary>The parts the picker lists; the build grid's catalogue when none is set.</summary>
    public PartsLoader? partsLoader;
    /// <summary>The info popup the pictures open for their parts.</summary>
    public PartMenu? partMenu;

    /// <summary>The categories' order: the scene's list, then every other category in the order first met.</summary>
    public List<PickCategory> categoryOrder = new();
    /// <summary>Categories of the catalogue, by name, put at the front of <see cref="categoryOrder"/> at start.</summary>
    public string[] categoryOrderNames = [];
    public PickCategory? current;
    public readonly List<(Part part, RawImage image)> icons = new();
    public readonly List<PickIcon> iconCells = new();
    public readonly List<Entity> headerTexts = new();
    public readonly Dictionary<VariantRef, Part> createdParts = new();
    /// <summary>The picture of each variant shown so far, with its size in pixels; kept with the parts.</summary>
    public readonly Dictionary<VariantRef, (Texture texture, Vector2 size)> createdIcons = new();
    public bool isOpening;
    public PartMenuState partMenuState = new();
    /// <summary>The categories of the last build, in button order.</summary>
    public CategoryParts[] categories = [];

    /// <summary>Raised after the picker opened a part's menu.</summary>
    public event Action? OnPartMenuOpen;

    PartsLoader Loader => partsLoader ?? BuildManager.main?.buildGrid?.PartsLoader ?? BaseServices.partsLoader;

    // The catalogue whose changes rebuild the picker, the presses on pictures now down, and a rebuild that waits
    // for the last of them to end.
    PartsLoader? watched;
    int pressedIcons;
    bool rebuildWhenReleased;

    protected override void Start()
    {
        pickIconTemplate.SetActive(false);
        pickGridTextTemplate.SetActive(false);
        foreach (var name in categoryOrderNames)
            if (Loader.pickCategories.TryGetValue(name, out var category) && !categoryOrder.Contains(category)) categoryOrder.Add(category);
        if (backgroundButton != null)
        {
            backgroundButton.onDown += (Action)(() => scrollElement.holding++);
            backgroundButton.onUp += (Action)(() => scrollElement.holding--);
        }
        // The wheel between the pictures scrolls the column too, rather than zooming the build view behind it.
        if (backgroundButton != null) backgroundButton.onScroll += (Action<float>)ScrollByWheel;
        if (backgroundButton != null) backgroundButton.onHold += (Action<HoldData>)(hold => MoveList(hold.delta.deltaPixel));
        // Called at once, which builds the categories and opens the first.
        Loc.onChange += BuildCategories;
        watched = Loader;
        watched.CatalogueChanged += OnCatalogueChanged;
    }

    protected override void OnDisable() => partMenuState.Close();

    protected override void OnDestroy()
    {
        Loc.onChange -= BuildCategories;
        if (watched != null) watched.CatalogueChanged -= OnCatalogueChanged;
        ForgetPartsAndPictures();
    }

    void ForgetPartsAndPictures()
    {
        foreach (var part in createdParts.Values)
            if (part.IsAlive()) EngineObject.Destroy(part.entity);
        createdParts.Clear();
        foreach (var (texture, _) in createdIcons.Values) texture.Destroy();
        createdIcons.Clear();
    }

    /// <summary>
    /// The catalogue changed under the open build screen (mods finished loading): the categories are built again
    /// with new parts and pictures, since packs may replace variants and the textures they were drawn with. The
    /// open category stays open at its scroll and the categories list stays as it was, where the category is still
    /// offered. A press on a picture is let finish first, so a part being dragged out keeps its press.
    /// </summary>
    void OnCatalogueChanged()
    {
        if (pressedIcons > 0)
        {
            rebuildWhenReleased = true;
            return;
        }
        rebuildWhenReleased = false;
        partMenuState.Close();
        var open = current;
        var scroll = scrollElement.PercentPosition;
        bool expanded = categoriesMenu.expandMenu.expanded.Value;
        ForgetPartsAndPictures();
        var built = CollectCategories(Loader.partVariants.Values, Offered, categoryOrder);
        if (built.FirstOrDefault(c => ReferenceEquals(c.tag, open)) is not { } same)
        {
            ShowCategories(built);
            return;
        }
        categories = built;
        categoriesMenu.SetupElements(categories);
        categoriesMenu.SelectCategory(same);
        scrollElement.PercentPosition = scroll;
        if (expanded) categoriesMenu.expandMenu.Open();
    }

    // ------------------------------------------------------------------ categories

    /// <summary>Builds the categories from the variant table and what the world offers, shows their buttons and opens the first.</summary>
    public void BuildCategories() => ShowCategories(CollectCategories(Loader.partVariants.Values, Offered, categoryOrder));

    /// <summary>Gives the categories their buttons and opens the first; with none the column stays empty.</summary>
    public void ShowCategories(CategoryParts[] built)
    {
        categories = built;
        categoriesMenu.SetupElements(categories);
        if (categories.Length > 0) categoriesMenu.SelectCategory(categories[0]);
        else
        {
            current = null;
            ClearCells();
        }
    }

    static bool Offered(VariantRef variant) => !CareerManager.main.IsAlive() || CareerManager.main!.HasPart(variant);

    /// <summary>
    /// The picker's categories: every category some variant's pick tags name, holding its variants (offered or
    /// not) highest priority first, equal ones in table order; a category none of whose variants is offered is
    /// left out. They come in <paramref name="categoryOrder"/>'s order, which is extended with every category met
    /// that it lacks. A pick tag naming no category is skipped with one log line naming the part.
    /// </summary>
    public static CategoryParts[] CollectCategories(IEnumerable<VariantRef> variants, Func<VariantRef, bool> offered, List<PickCategory> categoryOrder)
    {
        var map = new Dictionary<PickCategory, CategoryParts>(ReferenceEqualityComparer.Instance);
        var met = new List<CategoryParts>();
        foreach (var variant in variants)
        {
            bool isOffered = offered(variant);
            foreach (var pickTag in variant.GetPickTags())
            {
                if (pickTag?.tag is not { } category)
                {
                    Log.Warning("A pick tag of " + variant.part.name + " names no category; the part is not listed under it");
                    continue;
                }
                if (!categoryOrder.Contains(category)) categoryOrder.Add(category);
                if (!map.TryGetValue(category, out var list))
                {
                    map[category] = list = new CategoryParts(category);
                    met.Add(list);
                }
                list.parts.Add((isOffered, variant));
            }
        }
        var kept = met.Where(c => c.AnyOffered).ToList();
        foreach (var list in kept)
        {
            // OrderByDescending is stable: equal priorities keep the table's order.
            var sorted = list.parts.OrderByDescending(e => e.variant.GetTagPriority(list.tag)).ToList();
            list.parts.Clear();
            list.parts.AddRange(sorted);
        }
        return kept.OrderBy(c => categoryOrder.IndexOf(c.tag)).ToArray();
    }

    // ------------------------------------------------------------------ the open category

    /// <summary>Shows the category's parts, scrolled to the top; the parts behind the pictures are reused.</summary>
    public void OpenCategory(CategoryParts category)
    {
        if (isOpening) return;
        isOpening = true;
        try
        {
            current = category.tag;
            ClearCells();
            CreateIcons(category);
            LayoutRebuilder.ForceRebuildLayoutImmediate(pickIconsHolder);
            scrollElement.PercentPosition = scrollElement.startPivot;
        }
        finally
        {
            isOpening = false;
        }
    }

    void ClearCells()
    {
        // Switched off at once: they go only at the frame's end, and the column is laid out before that.
        foreach (var cell in iconCells)
            if (cell.IsAlive()) Discard(cell.entity);
        foreach (var header in headerTexts)
            if (header.IsAlive()) Discard(header);
        iconCells.Clear();
        headerTexts.Clear();
        icons.Clear();
    }

    static void Discard(Entity entity)
    {
        entity.SetActive(false);
        EngineObject.Destroy(entity);
    }

    void CreateIcons(CategoryParts category)
    {
        string previous = "";
        bool first = true;
        foreach (var (offered, variant) in category.parts)
        {
            if (!offered) continue;
            var part = GetPart(variant);
            string heading = SubHeading(part);
            if (heading.Length > 0 && (first || previous != heading)) AddHeading(heading);
            previous = heading;
            first = false;

            var cell = MenuGenerator.Instantiate(pickIconTemplate, pickIconsHolder.entity).GetComponent<PickIcon>()!;
            var (texture, size) = GetIcon(variant, part);
            cell.image.texture = texture;
            cell.image.color = new Color(1, 1, 1, 1);
            float width = cell.rectTransform.sizeDelta.X;
            cell.rectTransform.sizeDelta = new Vector2(width, width * size.Y / size.X);
            icons.Add((part, cell.image));
            iconCells.Add(cell);
            Bind(new IconDragState(variant, cell, part));
        }
    }

    // One line: the category texts they share break for the narrow category buttons.
    static string SubHeading(Part part) =>
        part.pickCategoryName is { TranslatableName.Length: > 0 } name ? name.ToString().Replace('\n', ' ') : "";

    void AddHeading(string text)
    {
        var heading = MenuGenerator.Instantiate(pickGridTextTemplate, pickIconsHolder.entity);
        var adapter = heading.GetComponentInChildren<TextAdapter>(true);
        if (adapter != null) adapter.Text = text;
        headerTexts.Add(heading);
    }

    Part GetPart(VariantRef variant)
    {
        if (createdParts.TryGetValue(variant, out var part) && part.IsAlive()) return part;
        part = Loader.CreatePart(variant, true);
        part.entity.SetParent(createdPartsHolder, worldPositionStays: false);
        part.entity.SetActive(false);
        createdParts[variant] = part;
        return part;
    }

    /// <summary>The variant's picture and its size in picker units, made the first time it is shown.</summary>
    (Texture texture, Vector2 size) GetIcon(VariantRef variant, Part part)
    {
        if (createdIcons.TryGetValue(variant, out var known) && !known.texture.isDestroyed) return known;
        part.entity.SetActive(true);
        Texture texture;
        Vector2 size;
        try { texture = PartIconRenderer.CreatePartIcon_PickGrid(part, out size); }
        finally { part.entity.SetActive(false); }
        size = Vector2.Max(size, Vector2.One);
        createdIcons[variant] = (texture, size);
        return (texture, size);
    }

    // ------------------------------------------------------------------ pointer on a picture

    void Bind(IconDragState state)
    {
        var button = state.pickIcon.button;
        // While pressed the column neither springs back nor coasts under the finger.
        button.onDown += (Action<InputStartData>)(data =>
        {
            scrollElement.holding++;
            pressedIcons++;
            OnIconDown(state, data.position.pixel);
        });
        button.onHold += (Action<HoldData>)(data => OnIconHold(state, data.position, data.delta));
        button.onUp += (Action<InputEndData>)(data =>
        {
            scrollElement.holding--;
            OnIconUp(state, data);
            pressedIcons = Math.Max(0, pressedIcons - 1);
            if (pressedIcons == 0 && rebuildWhenReleased) OnCatalogueChanged();
        });
        button.onClick += (Action)(() => OpenPartMenu(state));
        button.onLongClick += (Action)(() => OpenPartMenu(state));
        button.onRightClick += (Action)(() => OpenPartMenu(state));
        button.onScroll += (Action<float>)ScrollByWheel;
    }

    public static void OnIconDown(IconDragState state, Vector2 pixel)
    {
        state.mode = IconDragState.Undecided;
        state.startPosition = pixel;
    }

    /// <summary>One frame of a held press: decides past 25 pixels between scrolling and taking, then does it.</summary>
    public void OnIconHold(IconDragState state, TouchPosition position, DragData delta)
    {
        if (state.mode == IconDragState.Undecided)
        {
            var offset = state.startPosition - position.pixel;
            float d = offset.Length();
            if (d <= DragThreshold) return;
            float vertical = d <= 0.00001f ? 0 : offset.Y / d;
            if (MathF.Abs(vertical) > VerticalShare && scrollElement.FreeMoveSpace.Y > 0) state.mode = IconDragState.Scrolling;
            else
            {
                state.mode = IconDragState.Dragging;
                BuildManager.main?.holdGrid?.TakePart_PickGrid(state.partVariant, position.ToWorld(0));
            }
        }
        if (state.mode == IconDragState.Dragging)
        {
            if (BuildManager.main?.holdGrid is { } hold) hold.position.Value += delta.ToWorldDelta(0);
        }
        else if (state.mode == IconDragState.Scrolling) MoveList(delta.deltaPixel);
    }

    public static void OnIconUp(IconDragState state, InputEndData data)
    {
        if (state.mode == IconDragState.Dragging) BuildManager.main?.holdGrid?.OnInputEnd(data);
    }

    void ScrollByWheel(float wheel) => scrollElement.Move(new Vector2(0, wheel * 50));

    /// <summary>Moves the column by a pixel movement, in the screen canvas's units.</summary>
    void MoveList(Vector2 pixels)
    {
        float scale = positioner?.screenSpaceCanvas is { } canvas && canvas.IsAlive() ? canvas.scaleFactor : 1;
        scrollElement.DragDirect(pixels / scale);
    }

    // ------------------------------------------------------------------ part menu and drop area

    /// <summary>
    /// The part's info popup, held 10 units right of the picture's right edge; the picker remembers the opening
    /// so that it can close it, and tells the build menus it opened one.
    /// </summary>
    public void OpenPartMenu(IconDragState state)
    {
        if (!partMenu.IsAlive() || !state.pickIcon.IsAlive()) return;
        var cell = state.pickIcon.rectTransform;
        var offset = new Vector3(cell.rect.width - cell.rect.width * cell.pivot.X + 10, 0, 0);
        var at = cell.transform;
        // The picker's canvas is drawn over the screen, so its points are already screen pixels.
        Vector2 Anchor()
        {
            var p = at.TransformPoint(offset);
            return new Vector2(p.X, p.Y);
        }
        partMenuState = partMenu!.Open_DrawPart(null, [state.createdPart], PartDrawSettings.Picker, Anchor, true, false);
        SoundPlayer.main?.pickupSound.Play(1);
        OnPartMenuOpen?.Invoke();
    }

    /// <summary>Whether a world point of the build (at depth 0) lies over the picker's drop area.</summary>
    public bool IsInsideGrid(Vector2 point)
    {
        var area = positioner?.dropArea;
        if (positioner == null || !area.IsAlive()) return false;
        var local = area!.transform.InverseTransformPoint(positioner.ToCanvasPlane(point, area));
        var r = area.rect;
        return r.xMin <= local.X && local.X < r.xMax && r.yMin <= local.Y && local.Y < r.yMax;
    }
}
