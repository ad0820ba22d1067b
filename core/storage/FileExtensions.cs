using System.Text;

namespace Vyrn.IO;

/// <summary>Text reading and writing and the parts of a file name.</summary>
public static class FileExtensions
{
    // UTF-8 without a byte-order mark for writing; reading keeps a mark as U+FEFF.
    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string GetNameWithoutExtension(this IFile file) => Path.GetFileNameWithoutExtension(file.Name);

    /// <summary>The last extension without its dot; "" when there is none.</summary>
    public static string GetExtension(this IFile file)
    {
        var extension = Path.GetExtension(file.Name);
        return extension.Length > 0 ? extension[1..] : "";
    }

    public static string ReadText(this IFile file, Encoding? encoding = null)
    {
        var bytes = file.ReadBytes();
        // Decoding through GetString keeps a leading byte-order mark as the character U+FEFF.
        return (encoding ?? utf8).GetString(bytes);
    }

    /// <summary>Reads on a thread-pool thread; awaiting it on the main thread continues on the main thread.</summary>
    public static Task<string> ReadTextAsync(this IFile file, Encoding? encoding = null) =>
        Task.Run(() => file.ReadText(encoding));

    public static void WriteText(this IFile file, string text, Encoding? encoding = null) =>
        file.WriteBytes(WithoutPreamble(encoding).GetBytes(text));

    /// <summary>Appends the encoded text; no line break is added.</summary>
    public static void AppendText(this IFile file, string text, Encoding? encoding = null) =>
        file.AppendBytes(WithoutPreamble(encoding).GetBytes(text));

    // Encoding.GetBytes never emits a preamble, so any encoding serves as it is.
    static Encoding WithoutPreamble(Encoding? encoding) => encoding ?? utf8;
}
