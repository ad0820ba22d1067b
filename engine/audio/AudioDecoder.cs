/*
 * Tells WAV from OGG by the first bytes of the file, not by its name, and builds an AudioClip from
 * them. DecodeWav walks the chunks of a WAV file and turns its samples into floats, while ReadOgg
 * takes only channels, rate and length and leaves the clip's data null. EncodeWav goes the other
 * way for 16-bit samples, and Decode can read its result within the channel and rate limits of
 * DecodeWav. No state is shared between calls, but a clip keeps the byte array it was given, so
 * callers must not change that array afterwards.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vyrn.Engine.Audio;

/// <summary>
/// Reads sound files: WAV (PCM of 8, 16, 24 or 32 bits, or 32-bit float) into samples, and the header and
/// length of an OGG Vorbis file without decoding it. Bad bytes give null and a reason, never an exception.
/// Pure; any thread.
/// </summary>
public static class AudioDecoder
{
    public static AudioClip? Decode(string name, byte[] bytes, out string? error)
    {
        error = null;
        if (bytes.Length >= 12 && Ascii(bytes, 0, 4) == "RIFF" && Ascii(bytes, 8, 4) == "WAVE") return DecodeWav(name, bytes, out error);
        if (bytes.Length >= 4 && Ascii(bytes, 0, 4) == "OggS") return ReadOgg(name, bytes, out error);
        error = "not a WAV or OGG file";
        return null;
    }

    static string Ascii(byte[] b, int offset, int count) => Encoding.ASCII.GetString(b, offset, count);

    static AudioClip? DecodeWav(string name, byte[] b, out string? error)
    {
        error = null;
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        // Each chunk is a four-letter id, a four-byte size and a body. Chunks other than format
        // and data are stepped over.
        while (pos + 8 <= b.Length)
        {
            string id = Ascii(b, pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (size > b.Length - body) size = b.Length - body;   // a truncated last chunk plays what is there
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // For this code the real format number sits 24 bytes into the chunk, so at least
                // 26 bytes are needed to read it.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                haveFormat = true;
            }
            else if (id == "data")
            {
                // The samples cannot be read without the layout, so the format chunk has to come
                // first.
                if (!haveFormat) { error = "data before format"; return null; }
                if (channels is < 1 or > 8 || rate is < 1000 or > 384000) { error = $"unsupported layout ({channels} channels at {rate} Hz)"; return null; }
                bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
                bool flt = format == 3 && bits == 32;
                if (!pcm && !flt) { error = $"unsupported sample format {format} with {bits} bits"; return null; }
                int bytesPerSample = bits / 8;
                long count = size / bytesPerSample;
                // Drops an incomplete last frame: 10 bytes of 16-bit stereo hold 5 samples, of
                // which 4 are kept, making 2 frames.
                count -= count % channels;
                var data = new float[count];
                var s = b.AsSpan(body);
                for (long i = 0; i < count; i++)
                {
                    int o = (int)(i * bytesPerSample);
                    // 8-bit samples are unsigned with silence at 128, so 0 gives -1. The 24-bit
                    // case shifts up and back down by 8 to spread the sign bit: bytes FF FF FF
                    // become -1, not 16777215. Float samples pass through unclamped.
                    data[i] = flt ? BinaryPrimitives.ReadSingleLittleEndian(s[o..])
                        : bits switch
                        {
                            8 => (s[o] - 128) / 128f,
                            16 => BinaryPrimitives.ReadInt16LittleEndian(s[o..]) / 32768f,
                            24 => ((s[o] | (s[o + 1] << 8) | (s[o + 2] << 16)) << 8 >> 8) / 8388608f,
                            _ => BinaryPrimitives.ReadInt32LittleEndian(s[o..]) / 2147483648f,
                        };
                }
                return new AudioClip(name, AudioClip.Format.Wav, channels, rate, count / channels, b, data);
            }
            // Chunks start at even offsets, so an odd size is followed by one padding byte: a body
            // of 5 bytes moves on by 6.
            pos = body + (int)size + (int)(size & 1);
        }
        error = haveFormat ? "no sound data" : "no format chunk";
        return null;
    }

    static AudioClip? ReadOgg(string name, byte[] b, out string? error)
    {
        error = null;
        // The first page holds the identification header: "\x01vorbis", version, channels, rate.
        if (b.Length < 28) { error = "truncated OGG file"; return null; }
        // This byte counts the entries of the segment table, one byte each, so the first packet
        // starts right after them: at 28 for a single segment.
        int segments = b[26];
        int header = 27 + segments;
        if (b.Length < header + 16 || b[header] != 1 || Ascii(b, header + 1, 6) != "vorbis") { error = "not an OGG Vorbis file"; return null; }
        int channels = b[header + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(header + 12));
        if (channels < 1 || rate < 1000) { error = "bad OGG Vorbis header"; return null; }
        // The last page's granule position is the number of sample frames.
        long granule = 0;
        // Searching backwards makes the first match the last page. It starts 27 bytes from the
        // end, the smallest page header, so the reads below stay inside the array.
        for (int i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] == 'O' && b[i + 1] == 'g' && b[i + 2] == 'g' && b[i + 3] == 'S')
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(i + 6));
                break;
            }
        }
        // Also catches a file in which no page was found, as granule is then still 0.
        if (granule <= 0) { error = "OGG file without length"; return null; }
        return new AudioClip(name, AudioClip.Format.Ogg, channels, rate, granule, b, null);
    }

    /// <summary>A 16-bit PCM WAV file of interleaved samples from -1 to 1 (the sounds the game writes and tests use).</summary>
    public static byte[] EncodeWav(ReadOnlySpan<float> samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // This size leaves out the first 8 bytes of the file: two samples make 48 bytes in all and
        // 40 here.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        // Scaled by 32767 but divided by 32768 when decoded, so 1 comes back as about 0.99997.
        // Values out of range are clamped, not wrapped: 1.5 is stored as 32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
        return b;
    }
}
