using Vyrn;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Translations;
using Vyrn.UI;

namespace ModLoader.UI;

/// <summary>
/// The mods menu: one row per entry of the mods list (custom solar systems, asset packs, texture packs, in
/// loading order), each with its switch. Switch changes are saved at once and take effect at the next start, so
/// leaving the menu after a change offers to quit. Opened before the loading has ended it only says that mods are
/// still loading. It also holds the mods list itself. <see cref="main"/> is the newest menu. Main thread.
/// </summary>
public class ModsMenu : BasicMenu
{
    /// <summary>The web page where approved mods are published; the downloads button is hidden while it is empty.</summary>
    public static string downloadsAddress = "";

    public static ModsMenu? main;

    /// <summary>The mods list of the process, in the order rows were added; never saved.</summary>
    public static readonly List<ModData> modList = new();

    public RectTransform? elementsHolder;
    public Entity? elementTemplate;
    public UIButton? downloadsButton;
    /// <summary>Shown in place of the rows while the mods list is empty: where to put packs.</summary>
    public TextAdapter? emptyHint;
    public ItemPool<ModElement>? rowPool;

    /// <summary>
    /// Adds a row, giving its save name a switch that starts on unless it has one already, and saves the settings.
    /// </summary>
    public static void AddMod(ModData data)
    {
        var settings = ModsSettings.main;
        settings.SwitchesOf(data.type).TryAdd(data.saveName, true);
        settings.SaveAll();
        modList.Add(data);
    }

    /// <summary>Removes the first row equal to <paramref name="data"/>; the switches stay.</summary>
    public static void RemoveMod(ModData data) => modList.Remove(data);

    protected override void Awake()
    {
        main = this;
        rowPool = new ItemPool<ModElement>(MakeRow, static row => row.entity.SetActive(false));
    }

    protected override void Start()
    {
        elementTemplate?.SetActive(false);
        downloadsButton?.entity.SetActive(downloadsAddress.Length > 0);
        if (ScreenManager.main?.CurrentScreen == this) return;
        menuHolder?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    ModElement MakeRow()
    {
        var row = MenuGenerator.Instantiate(elementTemplate!, elementsHolder!.entity).GetComponent<ModElement>()
            ?? throw new InvalidOperationException("The mods menu's row template has no ModElement");
        row.entity.SetActive(true);
        return row;
    }

    public override void OnOpen()
    {
        if (!ModsLoading.loaded)
        {
            menuHolder?.SetActive(false);
            MenuHub.read.OrNull()?.ShowReport(Text(static l => l.Mods_Still_Loading, "Mods are still loading..."), null, CloseMode.Stack);
            return;
        }
        base.OnOpen();
        DrawUI();
    }

    /// <summary>Makes the rows anew from the mods list.</summary>
    public void DrawUI()
    {
        if (rowPool == null || elementTemplate == null || elementsHolder == null) return;
        rowPool.Reset();
        foreach (var data in modList)
        {
            var row = rowPool.Get();
            row.entity.SetActive(true);
            row.DrawUI(data);
            var icon = data.icon ?? (data.loadingTexture is { IsCompletedSuccessfully: true } t ? t.Result : null);
            row.iconHolder?.SetActive(icon != null);
            if (icon != null && row.iconImage != null)
            {
                row.iconImage.texture = icon;
                row.iconImage.uvRect = new Rect(0, 0, 1, 1);
            }
        }
        if (emptyHint != null)
        {
            emptyHint.entity.SetActive(modList.Count == 0);
            if (modList.Count == 0) emptyHint.Text = EmptyHintText();
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(elementsHolder);
    }

    /// <summary>What an empty list says: that no mod is installed, and the folder whose "Parts" and "Texture Packs" take packs.</summary>
    public static string EmptyHintText()
    {
        var path = Path.GetFullPath(FileLocations.CustomAssetsUnderscoreFolder().Path);
        return Loc.current is { } l
            ? l.Mods_None_Installed.Inject(path, "path").text
            : "No mods are installed.\nPut part asset packs in \"Parts\" and texture packs in \"Texture Packs\" under\n" + path + "\nthen start the game again.";
    }

    /// <summary>The rows drawn at the last opening.</summary>
    public IEnumerable<ModElement> Rows => rowPool == null ? [] : rowPool.Items.Take(rowPool.UsedCount);

    /// <summary>Saves the switches; after a change asks whether to quit so the game can be started with them.</summary>
    public void CloseWindow()
    {
        ModsSettings.main.SaveAll();
        if (!Rows.Any(r => r.IsChanged))
        {
            Close();
            return;
        }
        PopupBuilder.OpenConfirmation(CloseMode.Current, () => Text(static l => l.Changes_Warning, "Would you like to relaunch the game now, so that mod changes take effect?"),
            () => Text(static l => l.Relaunch, "Relaunch"), Platform.Quit, null, Close);
    }

    /// <summary>Opens the downloads page in the browser, when the game has one.</summary>
    public void OpenModDownloads()
    {
        if (downloadsAddress.Length > 0) Platform.OpenUrl(downloadsAddress);
    }

    /// <summary>Shows where the mods folder is and puts its path on the clipboard.</summary>
    public void OpenModsFolder()
    {
        var path = Path.GetFullPath(FileLocations.CustomAssetsUnderscoreFolder().Path);
        Platform.clipboard.SetText(path);
        MenuHub.read.OrNull()?.ShowReport(path, null, CloseMode.Current);
    }

    static string Text(Func<Vyrn_Translation, TranslationText> key, string fallback) =>
        Loc.current is { } l ? (string)key(l) : fallback;
}
