using System.Globalization;
using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>
/// Base of every settings component (video, sound, key bindings, language, mods): the record lives in
/// "Saving/Settings/" + <see cref="SettingsName"/> + ".txt" as indented JSON. Loading falls back to the record's
/// defaults and never writes; only <see cref="Save"/> does. Main thread only.
/// </summary>
public abstract class SettingsFile<TData> : Component where TData : class, new()
{
    /// <summary>The loaded record; null until <see cref="Load"/> has run.</summary>
    public TData? settings;

    /// <summary>Applies <see cref="settings"/> (to observable values, controls, the language).</summary>
    protected abstract void OnLoad();

    /// <summary>The file's name without extension.</summary>
    protected abstract string SettingsName();

    public IFile GetFile() => FileLocations.GetSettingsFile(SettingsName());

    /// <summary>Reads the file, or takes the defaults when it is missing, damaged or unreadable, then calls
    /// <see cref="OnLoad"/> exactly once. Only a failure to read the file at all is logged.</summary>
    public void Load()
    {
        TData? loaded = null;
        try
        {
            var file = GetFile();
            if (file.Exists()) loaded = JsonWrapper.FromJson<TData>(file.ReadText());
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        settings = loaded ?? new TData();
        OnLoad();
    }

    /// <summary>Writes the whole record, indented. Storage errors reach the caller; the previous file stays whole.</summary>
    public void Save() => JsonWrapper.SaveToFile(GetFile(), settings ?? new TData(), pretty: true);

    /// <summary>A loaded member's value when <paramref name="inRange"/> holds for it; otherwise a log line naming it,
    /// <paramref name="corrected"/> set, and <paramref name="fallback"/>.</summary>
    protected T KeepInRange<T>(string member, T stored, Func<T, bool> inRange, T fallback, ref bool corrected)
    {
        if (inRange(stored)) return stored;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Settings \"{SettingsName()}\": {member} {stored} is out of range; using {fallback}"));
        corrected = true;
        return fallback;
    }

    /// <summary>Writes the record once a load has put values back in range, so the damaged ones do not come back;
    /// a storage error is logged and the corrected values apply all the same.</summary>
    protected void SaveCorrections()
    {
        try { Save(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
