namespace Vyrn.Engine.Audio;

/// <summary>
/// A sound loaded from a WAV or OGG file: its length, channels and rate, the file's bytes for the output to
/// decode, and for WAV the samples themselves. A definition: sources play it, nothing changes it. Made on the
/// main thread by <see cref="AudioClips"/>.
/// </summary>
public sealed class AudioClip
{
    public enum Format { Wav, Ogg }

    public readonly string name;
    public readonly Format format;
    public readonly int channels;
    public readonly int frequency;
    /// <summary>Sample frames (one per channel group).</summary>
    public readonly long samples;
    /// <summary>The encoded file, handed to the output which decodes it its own way.</summary>
    public readonly byte[] fileBytes;
    /// <summary>Interleaved samples from -1 to 1 (WAV only; null for OGG, which only the output decodes).</summary>
    public readonly float[]? data;

    /// <summary>The output's own copy of the clip (a loaded sound), made on first play.</summary>
    internal object? outputHandle;

    public AudioClip(string name, Format format, int channels, int frequency, long samples, byte[] fileBytes, float[]? data)
    {
        this.name = name;
        this.format = format;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.fileBytes = fileBytes;
        this.data = data;
    }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float length => frequency > 0 ? (float)((double)samples / frequency) : 0f;

    /// <summary>The output's handle for this clip (used by the output only).</summary>
    public object? GetOutputHandle() => outputHandle;
    public void SetOutputHandle(object? handle) => outputHandle = handle;

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
