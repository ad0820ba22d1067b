using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Text;
using Vyrn.Translations;

namespace Vyrn.Tests.Localisation;

/// <summary>
/// A headless run over a fresh storage root with the built-in data, holding a translation manager and the language
/// settings in one scene. Messages and the language popup are recorded instead of shown. It starts, and Dispose
/// ends, with the English defaults in force; Dispose also removes the folder.
/// </summary>
public sealed class LanguageHost : IDisposable
{
    public readonly string path;
    public HeadlessHost host { get; private set; } = null!;
    public TranslationManager manager { get; private set; } = null!;
    public LanguageSettings settings { get; private set; } = null!;
    public readonly RecordedMessages messages = new();
    public readonly RecordedPopup popup = new();
    readonly LogCapture log = new();

    /// <summary>The warnings logged while the host lives, restarts included.</summary>
    public List<string> warnings => log.Messages(LogKind.Warning);

    public LanguageHost(Action<string>? prepare = null)
    {
        path = Path.Combine(Path.GetTempPath(), "kelvane-lang-" + Guid.NewGuid().ToString("N")[..12]);
        // A fresh run starts on the English defaults, whatever a test without this host left in force.
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        Directory.CreateDirectory(customFolder);
        prepare?.Invoke(path);
        Start();
    }

    public string storageRoot => Path.Combine(path, "Data");
    public string customFolder => Path.Combine(storageRoot, "Custom Translations");
    public string settingsFile => Path.Combine(path, "Saving", "Settings", "LanguageSettings_2.txt");

    /// <summary>Writes a user translation file.</summary>
    public void WriteCustom(string name, string text) => File.WriteAllText(Path.Combine(customFolder, name), text);

    void Start()
    {
        // A first start begins with no language in force, whatever a test before this one left.
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        host = new HeadlessHost(storageRoot: storageRoot);
        var name = "Languages" + Guid.NewGuid().ToString("N")[..6];
        host.runtime.scenes.Register(name, scene =>
        {
            var services = scene.Create("Services");
            manager = services.AddComponent<TranslationManager>();
            manager.messages = messages;
            settings = services.AddComponent<LanguageSettings>();
            settings.popup = popup;
        });
        host.runtime.scenes.LoadAsync(name);
        host.RunUntil(() => manager is { isActiveAndEnabled: true }, 10);
        host.Step(2);
        BaseServices.language = manager;
        manager.exampleWriter?.Join();
    }

    /// <summary>Ends the run and starts the next over the same storage, as a player coming back.</summary>
    public void Restart()
    {
        Stop();
        popup.offers.Clear();
        messages.shown.Clear();
        Start();
    }

    void Stop()
    {
        manager.exampleWriter?.Join();
        host.Dispose();
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
    }

    public void Dispose()
    {
        Stop();
        log.Dispose();
        BaseServices.language = null!;
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class RecordedMessages : ILanguageMessages
{
    public readonly List<string> shown = new();

    public void ShowMessage(string text) => shown.Add("message: " + text);

    public void ShowReport(string text) => shown.Add("report: " + text);
}

public sealed class RecordedPopup : ILanguagePopup
{
    public readonly List<(IReadOnlyList<LanguageReference> languages, Action<LanguageReference> pick)> offers = new();

    public void Open(IReadOnlyList<LanguageReference> languages, Action<LanguageReference> pick) => offers.Add((languages, pick));

    /// <summary>Clicks the button of the language shown as <paramref name="displayName"/> in the last popup.</summary>
    public void Pick(string displayName)
    {
        var (languages, pick) = offers[^1];
        pick(languages.Single(language => language.displayName == displayName));
    }
}

/// <summary>A screen text that records what it was given.</summary>
public sealed class RecordedText : Component, ITextTarget
{
    public string text { get; set; } = "";
    public Font font { get; set; } = null!;
    public int rebuilds;

    public void RebuildLayout() => rebuilds++;
}
