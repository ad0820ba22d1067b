using System.Globalization;
using System.Text;

namespace Vyrn.IO;

/// <summary>Turns a name typed by the player into a valid, unique file or folder name, and tells whether a name
/// from outside can safely stand for a direct child of a folder.</summary>
public static class FileNameUtility
{
    static readonly char[] platformNameChars = Path.GetInvalidFileNameChars();

    /// <summary>The most bytes a file or folder name may take in UTF-8, its extension included: Linux's limit,
    /// which also keeps a name within what Windows and macOS take.</summary>
    public const int MaxNameBytes = 255;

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

    /// <summary>The cleaned name, or the cleaned fallback when the name is not valid, cut so that it and
    /// <paramref name="extension"/> (with its dot, as ".txt", when the caller adds one) fit in a file name.</summary>
    public static string GetValidName(string name, string fallback, string extension = "") =>
        FitName(FileNameCharFilter.Clean(IsValidName(name) ? name : fallback), BytesLeftBeside(extension));

    /// <summary>The cleaned name, made unique against the folder's children: files by their name without
    /// extension, subfolders by their name. It fits in a file name with <paramref name="extension"/>, counter
    /// included.</summary>
    public static string GetUniqueName(string name, IFolder folder, string extension = "")
    {
        var existing = folder.Exists()
            ? folder.GetChildren().Select(child => child is IFile file ? file.GetNameWithoutExtension() : child.Name)
            : [];
        return MakeUnique(CleanChildName(name, BytesLeftBeside(extension)), existing, BytesLeftBeside(extension));
    }

    public static string GetUniqueName(string name, OrderedFolder folder, string extension = "") =>
        MakeUnique(CleanChildName(name, BytesLeftBeside(extension)), folder.GetOrderedNames(), BytesLeftBeside(extension));

    // Cleaning keeps dots, and a folder named "." or ".." would be this folder or its parent: those two
    // names become underscores of the same length.
    static string CleanChildName(string name, int maxBytes)
    {
        var clean = FitName(FileNameCharFilter.Clean(name), maxBytes);
        return clean is "." or ".." ? new string('_', clean.Length) : clean;
    }

    /// <summary>The name itself when free, else the name followed by a blank and the first counter that is free,
    /// ignoring case: Rocket, then Rocket 1, Rocket 2... The name is cut where needed so that the result, counter
    /// included, takes at most <paramref name="maxBytes"/> in UTF-8.</summary>
    public static string MakeUnique(string name, IEnumerable<string> existing, int maxBytes = MaxNameBytes)
    {
        var taken = new HashSet<string>(existing.Select(Lower));
        var candidate = FitName(name, maxBytes);
        for (var counter = 1; taken.Contains(Lower(candidate)); counter++)
        {
            var suffix = " " + counter.ToString(CultureInfo.InvariantCulture);
            candidate = FitName(name, maxBytes - suffix.Length) + suffix;
        }
        return candidate;
    }

    /// <summary>
    /// The longest start of <paramref name="text"/> that takes at most <paramref name="maxBytes"/> in UTF-8, cut
    /// between two characters as the player sees them, so a letter keeps its accent and an emoji stays whole; a
    /// single character longer than the limit is cut between its code points, never inside one.
    /// </summary>
    public static string FitName(string text, int maxBytes)
    {
        if (Encoding.UTF8.GetByteCount(text) <= maxBytes) return text;
        int length = 0, bytes = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            var size = Encoding.UTF8.GetByteCount(element);
            if (bytes + size > maxBytes) break;
            bytes += size;
            length += element.Length;
        }
        if (length == 0)
            foreach (var rune in text.EnumerateRunes())
            {
                if (bytes + rune.Utf8SequenceLength > maxBytes) break;
                bytes += rune.Utf8SequenceLength;
                length += rune.Utf16SequenceLength;
            }
        return text[..length];
    }

    static int BytesLeftBeside(string extension) => Math.Max(0, MaxNameBytes - Encoding.UTF8.GetByteCount(extension));

    static string Lower(string text) => text.ToLower(CultureInfo.InvariantCulture);
}
