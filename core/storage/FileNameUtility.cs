using System.Globalization;

namespace Vyrn.IO;

/// <summary>Turns a name typed by the player into a valid, unique file or folder name, and tells whether a name
/// from outside can safely stand for a direct child of a folder.</summary>
public static class FileNameUtility
{
    static readonly char[] platformNameChars = Path.GetInvalidFileNameChars();

    /// <summary>False for empty or blank text; otherwise true when some character is a letter or a digit.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        foreach (var c in name)
            if (char.IsLetterOrDigit(c) && c != '.' && Array.IndexOf(platformNameChars, c) < 0)
                return true;
        return false;
    }

    /// <summary>True when <paramref name="name"/> names something directly inside a folder and nothing else:
    /// not empty, not "." or "..", no "/" or "\" and no character the platform forbids in a file name.</summary>
    public static bool IsSafeChildName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..") return false;
        return name.IndexOfAny(['/', '\\']) < 0 && name.IndexOfAny(platformNameChars) < 0;
    }

    public static string GetValidName(string name, string fallback) =>
        FileNameCharFilter.Clean(IsValidName(name) ? name : fallback);

    /// <summary>The cleaned name, made unique against the folder's children: files by their name without
    /// extension, subfolders by their name.</summary>
    public static string GetUniqueName(string name, IFolder folder)
    {
        var existing = folder.Exists()
            ? folder.GetChildren().Select(child => child is IFile file ? file.GetNameWithoutExtension() : child.Name)
            : [];
        return MakeUnique(CleanChildName(name), existing);
    }

    public static string GetUniqueName(string name, OrderedFolder folder) =>
        MakeUnique(CleanChildName(name), folder.GetOrderedNames());

    // Cleaning keeps dots, and a folder named "." or ".." would be this folder or its parent: those two
    // names become underscores of the same length.
    static string CleanChildName(string name)
    {
        var clean = FileNameCharFilter.Clean(name);
        return clean is "." or ".." ? new string('_', clean.Length) : clean;
    }

    /// <summary>The name itself when free, else the name followed by a blank and the first counter that is free,
    /// ignoring case: Rocket, then Rocket 1, Rocket 2...</summary>
    public static string MakeUnique(string name, IEnumerable<string> existing)
    {
        var taken = new HashSet<string>(existing.Select(Lower));
        var candidate = name;
        for (var counter = 1; taken.Contains(Lower(candidate)); counter++)
            candidate = name + " " + counter.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    static string Lower(string text) => text.ToLower(CultureInfo.InvariantCulture);
}
