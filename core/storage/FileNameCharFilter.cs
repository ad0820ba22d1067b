namespace Vyrn.IO;

/// <summary>Replaces the characters a file name may not hold, on any platform the game runs on, by "_".</summary>
public static class FileNameCharFilter
{
    public static readonly char[] forbiddenChars = ['<', '>', ':', '"', '/', '\\', '|', '?', '*'];

    static readonly char[] platformPathChars = Path.GetInvalidPathChars();
    static readonly char[] platformNameChars = Path.GetInvalidFileNameChars();

    /// <summary>Same length as <paramref name="text"/>: nothing is removed or trimmed.</summary>
    public static string Clean(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (Array.IndexOf(forbiddenChars, c) >= 0 || Array.IndexOf(platformPathChars, c) >= 0 || Array.IndexOf(platformNameChars, c) >= 0)
                chars[i] = '_';
        }
        return new string(chars);
    }
}
