using Vyrn.Engine;
using Vyrn.Engine.Text;

namespace Vyrn.Translations;

/// <summary>
/// A font a translation names in its "Font" entry. The font file is read the first time a language asks for it,
/// so a player who never picks a CJK language never pays for the large CJK font: first the shipped file in the
/// data folder, then the same font installed on the system. A font found nowhere is logged once. Main thread only.
/// </summary>
public sealed class LanguageFont
{
    /// <summary>The name translations use ("normal", "chinese"...).</summary>
    public readonly string name;

    readonly Func<Font?> load;
    Font? font;
    bool loaded;

    public LanguageFont(string name, Func<Font?> load)
    {
        this.name = name;
        this.load = load;
    }

    /// <summary>A font that is already loaded.</summary>
    public LanguageFont(string name, Font font) : this(name, () => font)
    {
    }

    /// <summary>A font shipped under <paramref name="resourcePath"/> (relative to the data folder), else the first
    /// of <paramref name="systemFileNames"/> found among the system's fonts.</summary>
    public static LanguageFont FromFile(string name, string resourcePath, params string[] systemFileNames) =>
        new(name, () => ReadShipped(name, resourcePath) ?? ReadSystem(name, systemFileNames));

    /// <summary>The font, read on first use; null when it could be found nowhere.</summary>
    public Font? Get()
    {
        if (loaded)
            return font;
        loaded = true;
        try
        {
            font = load();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            font = null;
        }
        if (font == null)
            Log.Warning($"The font \"{name}\" was not found; its languages use the first font instead");
        return font;
    }

    static Font? ReadShipped(string name, string resourcePath)
    {
        var bytes = Resources.LoadBytes(resourcePath);
        if (bytes == null)
            return null;
        try
        {
            return new Font(name, bytes);
        }
        catch (FormatException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }

    static Font? ReadSystem(string name, string[] fileNames)
    {
        foreach (var folder in FontFallbacks.searchFolders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                continue;
            foreach (var fileName in fileNames)
            {
                string? path;
                try
                {
                    path = Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).FirstOrDefault();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    continue;
                }
                if (path != null && Font.TryLoadFile(path) is { } found)
                    return found;
            }
        }
        return null;
    }

    public override string ToString() => name;
}
