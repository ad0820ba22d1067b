using Vyrn;
using System.Collections;
using System.Text;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.UI;
using Vyrn.WorldBase;

namespace ModLoader;

/// <summary>
/// The loading of the mods folder at start: the custom solar systems' rows, then the asset packs, then the texture
/// packs (so texture packs replace textures that asset packs brought). Load errors are collected in
/// <see cref="loadLog"/> and shown in one message at the end. Runs once per process, started by the parts loader
/// once its tables are built, as a routine on the main thread; nobody waits for it.
/// </summary>
public static class ModsLoading
{
    /// <summary>Player-facing load errors, two lines each, in loading order.</summary>
    public static readonly StringBuilder loadLog = new();

    /// <summary>False until <see cref="LoadAll"/> has finished normally; the mods menu waits for it.</summary>
    public static bool loaded { get; private set; }

    static bool started;
    static Routine? running;

    /// <summary>True while the loading started at start has not ended (normally or by an error).</summary>
    public static bool isRunning => running is { isDone: false };

    /// <summary>
    /// Starts <see cref="LoadAll"/> on the running parts loader, once per process. Outside a running host (a tool or
    /// a test reading parts on its own) nothing is loaded.
    /// </summary>
    public static void Start(PartsLoader loader)
    {
        if (started || Runtime.Current == null || !loader.isActiveAndEnabled) return;
        if (BaseServices.partsLoader != loader) return;
        started = true;
        running = loader.StartRoutine(LoadAll(loader));
    }

    /// <summary>
    /// The loading sequence. An error that escapes it ends the routine: it is logged, no report shows and
    /// <see cref="loaded"/> stays false.
    /// </summary>
    public static IEnumerator LoadAll(PartsLoader loader)
    {
        loaded = false;
        loadLog.Clear();
        UI.ModsMenu.modList.Clear();
        var budget = new FrameBudget();
        PlanetLoader.GetSolarSystemsForModsMenu();
        var customAssets = FileLocations.CustomAssetsUnderscoreFolder();
        yield return new AssetPackLoader(loader, loadLog, budget).LoadAssetPacks(customAssets);
        yield return new TexturePackLoader(loader, loadLog, budget).LoadTexturePacks(customAssets);
        if (loadLog.Length > 0) MenuHub.read.OrNull()?.ShowReport(loadLog, null, CloseMode.Current);
        loaded = true;
        // A build screen opened meanwhile lists the packs' parts and pictures with their textures from now on.
        loader.RaiseCatalogueChanged();
    }
}
