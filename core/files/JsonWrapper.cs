using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>
/// The one set of JSON settings every stored record shares, and the operations that turn records into text,
/// write them, read them and parse them. Compact unless asked; nulls left out; read-only members skipped;
/// vectors and colours as their components; integral doubles as 1.0; enumerations as numbers. Malformed text
/// never escapes: readers get the default and fall back. Safe on any thread.
/// </summary>
public static class JsonWrapper
{
    public static readonly JsonSerializerSettings settings = new()
    {
        ContractResolver = new JsonContractResolver(),
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
    };

    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    static Formatting FormattingOf(bool pretty) => pretty || StoragePlatform.isEditor ? Formatting.Indented : Formatting.None;

    public static string ToJson(object? value, bool pretty = false) =>
        JsonConvert.SerializeObject(value, FormattingOf(pretty), settings);

    /// <summary>Writes the record's JSON as the whole file, atomically (the previous file stays whole if anything
    /// fails on the way). The text goes straight into the file, with no intermediate copy of a large save.
    /// Storage and serialization errors reach the caller.</summary>
    public static void SaveToFile(IFile file, object? value, bool pretty = false)
    {
        var serializer = JsonSerializer.Create(settings);
        serializer.Formatting = FormattingOf(pretty);
        file.WriteStream(stream =>
        {
            using var text = new StreamWriter(stream, utf8, 1 << 16);
            text.AutoFlush = false;
            using var json = new JsonTextWriter(text) { Formatting = serializer.Formatting, Culture = CultureInfo.InvariantCulture };
            serializer.Serialize(json, value);
        });
    }

    /// <summary>The text of <paramref name="value"/> as written by the caller's own serializer.</summary>
    public static string Serialize(JsonSerializer serializer, object? value)
    {
        var builder = new StringBuilder(256);
        using var text = new StringWriter(builder, CultureInfo.InvariantCulture);
        using var json = new JsonTextWriter(text) { Formatting = serializer.Formatting };
        serializer.Serialize(json, value);
        return builder.ToString();
    }

    /// <summary>The text read as a <typeparamref name="T"/>; the default of the type when it cannot be read.</summary>
    public static T FromJson<T>(string text)
    {
        TryParse<T>(text, out var value);
        return value;
    }

    /// <summary>
    /// False, with the default value and no log line, when the file is missing or its text is not a
    /// <typeparamref name="T"/> (for a record: not an object, or null; for a number: not a number). An error
    /// while reading the file is logged.
    /// </summary>
    public static bool TryLoad<T>(IFile file, out T value)
    {
        string text;
        try
        {
            if (!file.Exists())
            {
                value = default!;
                return false;
            }
            text = file.ReadText();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            value = default!;
            return false;
        }
        return TryParse(text, out value);
    }

    static bool TryParse<T>(string text, out T value)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = default!;
            return false;
        }
        try
        {
            value = JsonConvert.DeserializeObject<T>(text, settings)!;
            return value != null;
        }
        catch (Exception)
        {
            value = default!;
            return false;
        }
    }
}
