using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>
/// The skin textures of one channel (0 colour, 1 shape) for the selected parts. Collapsed it shows the texture the
/// selection wears; expanded, every texture the selected parts offer; a choice re-skins the selection (and its
/// mirror parts in symmetry mode) as one undoable stat change and collapses the menu. Hidden while the selection
/// offers fewer than two textures. Main thread only.
/// </summary>
public class SkinsMenu : ExpandMenu
{
    /// <summary>Raised for every new texture button (the selection panel scrolls by them).</summary>
    public event Action<SkinsMenu, UIButton>? OnButtonCreated;

    /// <summary>The texture button copied for every texture shown.</summary>
    public SkinButton? textureTemplate;
    /// <summary>The skin channel: 0 colour, 1 shape.</summary>
    public int channel;
    /// <summary>The selection and its mirror parts; the scene's build grid when not set.</summary>
    public BuildGrid? buildGrid;

    ItemPool<SkinButton>? buttonPool;

    BuildGrid? Grid => buildGrid ?? BuildGrid.main;

    /// <summary>Reusable buttons: made under the menu on demand, hidden on reset.</summary>
    public ItemPool<SkinButton> ButtonPool => buttonPool ??= new ItemPool<SkinButton>(CreateButton, static b => b.entity.SetActive(false));

    protected override void Start() => expanded.OnChange += DrawSkinButtons;

    protected override void OnDestroy() => expanded.OnChange -= DrawSkinButtons;

    SkinButton CreateButton()
    {
        if (textureTemplate == null) throw new InvalidOperationException("A skins menu needs its texture button template");
        var skin = MenuGenerator.Instantiate(textureTemplate.entity, entity).GetComponent<SkinButton>()!;
        if (skin.button != null)
        {
            skin.button.onClick += _ => OnButtonClick(skin);
            OnButtonCreated?.Invoke(this, skin.button);
        }
        return skin;
    }

    Part[] SelectedParts() => Grid is { } grid ? grid.selection.selected.Where(p => p.IsAlive()).ToArray() : [];

    /// <summary>
    /// What the selection offers in <paramref name="channel"/>: first the texture the last skin module wears,
    /// then every module's options in order, each texture once.
    /// </summary>
    public static List<PartTexture> GetTextureOptions(IReadOnlyList<SkinModule> modules, int channel)
    {
        var options = new List<PartTexture>();
        if (modules.Count == 0) return options;
        void Add(PartTexture? texture)
        {
            if (texture != null && !options.Contains(texture)) options.Add(texture);
        }
        Add(modules[^1].GetTexture(channel));
        foreach (var module in modules)
            foreach (var texture in module.GetTextureOptions(channel) ?? [])
                Add(texture);
        return options;
    }

    /// <summary>Rebuilds the buttons: one for the worn texture while collapsed, one per option while expanded.</summary>
    public void DrawSkinButtons()
    {
        var options = GetTextureOptions(BuildPartsUtility.GetModules<SkinModule>(SelectedParts()), channel);
        if (options.Count <= 1)
        {
            entity.SetActive(false);
            return;
        }
        entity.SetActive(true);
        var pool = ButtonPool;
        pool.Reset();
        foreach (var texture in expanded.Value ? options : options.Take(1))
        {
            var button = pool.Get();
            button.entity.SetActive(true);
            button.SetTexture(texture);
        }
    }

    void OnButtonClick(SkinButton button)
    {
        if (expanded.Value && button.texture != null) ApplyTexture(button.texture);
        ToggleExpanded();
    }

    /// <summary>
    /// Puts the texture on every skin module of the selected parts as a new "Stat change" step, and in symmetry
    /// mode on their mirror parts within that same step, so one undo gives both back.
    /// </summary>
    public void ApplyTexture(PartTexture texture)
    {
        var parts = SelectedParts();
        if (parts.Length == 0) return;
        Apply(parts, texture, true);
        if (BuildManager.main?.symmetryMode.Value == true && Grid is { } grid)
        {
            var mirrors = grid.GetMirrorParts(parts);
            if (mirrors.Length > 0) Apply(mirrors, texture, false);
        }
    }

    void Apply(Part[] parts, PartTexture texture, bool newStep) =>
        BuildUndo.RecordStatChangeStep(parts, () =>
        {
            foreach (var module in BuildPartsUtility.GetModules<SkinModule>(parts)) module.SetTexture(channel, texture);
        }, newStep);
}
