namespace Vyrn.UI;

/// <summary>
/// Names a player may not give a save even once cleaned: they would stand for a path rather than one entry of the
/// list's folder, for the folder's own order file, or for a device name that Windows keeps whatever the extension.
/// Other odd characters are no reason to refuse: the implementation cleans them into a valid name.
/// </summary>
public static class SaveNameCheck
{
    /// <summary>The file the list's folder keeps its order in; a save of that name would clash with it.</summary>
    public const string OrderFileName = Vyrn.IO.OrderedFolder.FileName;

    static readonly HashSet<string> deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Why <paramref name="name"/> is refused, as the end of a sentence, or null when it may go on.</summary>
    public static string? Refusal(string? name)
    {
        if (name is null) return null;
        if (name.IndexOfAny(['/', '\\']) >= 0) return "a name may not hold \"/\" or \"\\\"";
        var trimmed = name.Trim();
        if (trimmed is "." or "..") return "it names a folder, not a save";
        // Windows drops trailing dots and blanks, and a device name stays one with any extension.
        var bare = trimmed.TrimEnd('.', ' ');
        if (string.Equals(bare, OrderFileName, StringComparison.OrdinalIgnoreCase)) return "the list keeps its order in a file of that name";
        var stem = bare.Split('.')[0].TrimEnd(' ');
        if (deviceNames.Contains(stem)) return "the system keeps that name for a device";
        return null;
    }
}
