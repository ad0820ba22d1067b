using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Variables;

namespace Vyrn.Translations;

/// <summary>
/// Remembers the chosen language in "LanguageSettings_2", asks for one at the very first start, and offers the
/// language popup and the settings' language list. The home screen calls <see cref="Initialize"/> when it
/// starts. Main thread only.
/// </summary>
public class LanguageSettings : SettingsFile<LanguageReference>
{
    public const string SETTINGS_NAME = "LanguageSettings_2";

    /// <summary>The instance, set when the component is created.</summary>
    public static LanguageSettings? main { get; private set; }

    /// <summary>Shows the chosen language's display name; may be absent.</summary>
    public ITextTarget? languageName;

    /// <summary>The settings screen this belongs to, kept for the scene; the code does not use it.</summary>
    public Entity? settingsManager;

    /// <summary>Raised after the player picked a language through <see cref="OpenLanguageSelector"/>.</summary>
    public Event_Local onChange = new();

    /// <summary>The language popup; the popups replace the stand-in, which picks nothing.</summary>
    public ILanguagePopup popup = new LoggedLanguagePopup();

    /// <summary>Closes the settings' language list after a pick; set with the list.</summary>
    public Action? closeDropdown;

    bool initialized;

    protected override string SettingsName() => SETTINGS_NAME;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this)
            main = null;
    }

    /// <summary>
    /// The first time: loads the stored language and puts it in force; at the first start, with no language
    /// stored, opens the language popup and runs <paramref name="callback"/> only after the pick. Otherwise runs
    /// the callback at once.
    /// </summary>
    public void Initialize(Action? callback)
    {
        if (!initialized)
        {
            initialized = true;
            Load();
            if (string.IsNullOrEmpty(settings?.codeName))
            {
                ShowLanguagePopup(callback);
                return;
            }
        }
        callback?.Invoke();
    }

    /// <summary>Opens the language popup from a button; <see cref="onChange"/> is raised after the pick.</summary>
    public void OpenLanguageSelector() => ShowLanguagePopup(onChange.Invoke);

    void ShowLanguagePopup(Action? callback)
    {
        if (Manager() is not { } manager)
            return;
        var languages = manager.GetAvailableLanguages().OfType<LanguageReference>().ToList();
        popup.Open(languages, language => SelectLanguage(language, callback));
    }

    /// <summary>Puts <paramref name="language"/> in force, stores it and runs the callback; nothing of that when it does not load.</summary>
    public void SelectLanguage(LanguageReference language, Action? callback)
    {
        if (Manager() is not { } manager || !manager.LoadAndSetLanguage(language))
            return;
        settings = language;
        try
        {
            Save();
        }
        catch (Exception e)
        {
            // The language is in force for this run; only remembering it failed.
            Log.Exception(e);
        }
        callback?.Invoke();
        ShowDisplayName();
    }

    /// <summary>The settings list's change handler: <paramref name="index"/> counts the separator, which is ignored.</summary>
    public void SelectByIndex(int index)
    {
        var languages = Manager()?.GetAvailableLanguages() ?? [];
        if (index >= 0 && index < languages.Count && languages[index] is { } language)
            SelectLanguage(language, null);
        closeDropdown?.Invoke();
    }

    protected override void OnLoad()
    {
        Manager()?.LoadAndSetLanguage(settings);
        ShowDisplayName();
    }

    static TranslationManager? Manager()
    {
        var manager = TranslationManager.main;
        if (manager.IsAlive())
            return manager;
        Log.Error("No translation manager is running; the language stays as it is");
        return null;
    }

    void ShowDisplayName()
    {
        if (languageName == null || Manager() is not { } manager)
            return;
        languageName.text = manager.GetDisplayName(settings);
        languageName.RebuildLayout();
    }
}
