/*
 * Tests positional mixing, playback timing, clip decoding and the shared clip cache on a headless
 * host, so time moves only when a test steps frames. Playback tests take a host and a loaded scene
 * from Host, add sources to that scene and read their state back after refreshing or stepping.
 * Tone, EncodeWav and OggFixture build the sound files in memory, so most tests need no asset on
 * disk. Clips taken from AudioClips are counted by path, so each successful Acquire here is paired
 * with a Release while the host is still alive.
 */
using System.Buffers.Binary;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Audio;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Engine.Audio;

public class AudioTests
{
    /// <summary>
    /// Builds a mono sine at half amplitude and sends it through the WAV encoder and decoder, so
    /// playback tests use a decoded clip. One second at the default rate gives 8000 samples.
    /// </summary>
    static AudioClip Tone(float seconds, int rate = 8000)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.3f);
        return AudioDecoder.Decode("tone", AudioDecoder.EncodeWav(samples, 1, rate), out _)!;
    }

    /// <summary>
    /// The register callback captures the scene as it loads, and the host is run until the load
    /// reports done, so the scene is set before it is returned. The caller must dispose the host.
    /// </summary>
    static (HeadlessHost host, Scene scene) Host()
    {
        var host = new HeadlessHost();
        Scene scene = null!;
        host.runtime.scenes.Register("AudioTest", s => scene = s);
        var op = host.runtime.scenes.LoadAsync("AudioTest");
        host.RunUntil(() => op.isDone, 10);
        return (host, scene);
    }

    /// <summary>
    /// Linear volume is (5000 - distance) / 4999: at distance 100 that is 4900 / 4999 = 0.9802, and
    /// at 2600.5 it is 0.48. Pan is the sideways offset over the distance, with the distance held
    /// to at least 1: an offset of 0.5 gives 0.5, and 3000 across with 4000 up gives 3000 / 5000 =
    /// 0.6. Turning the listener by 180 degrees flips the sign.
    /// </summary>
    [Theory]
    // listener position and rotation, blend -> heard volume and pan of a source at (100, 0), linear roll-off 1..5000
    [InlineData(100, 0, 0, 1, 1, 0)]
    [InlineData(99.5f, 0, 0, 1, 1, 0.5f)]
    [InlineData(0, 0, 0, 1, 0.98019604f, 1)]
    [InlineData(200, 0, 0, 1, 0.98019604f, -1)]
    [InlineData(100, 2600.5f, 0, 1, 0.48f, 0)]
    [InlineData(100 - 3000, -4000, 0, 1, 0, 0.6f)]
    [InlineData(100 - 6000, 0, 0, 1, 0, 1)]
    [InlineData(0, 0, 180, 1, 0.98019604f, -1)]
    [InlineData(100 - 5000, 0, 0, 0.5f, 0.5f, 0.3f)]
    [InlineData(100 - 5000, 0, 0, 0, 1, -0.4f)]
    public void PositionalSoundsFadeAndPanWithTheListener(float lx, float ly, float rotation, float blend, float volume, float pan)
    {
        var (host, scene) = Host();
        using var _h = host;
        var listener = scene.Create("Ears");
        listener.AddComponent<AudioListener>();
        listener.transform.localPosition = new Vector3(lx, ly, 0);
        listener.transform.localRotation = rotation;
        var source = scene.Create("Engine").AddComponent<AudioSource>();
        source.transform.localPosition = new Vector3(100, 0, 0);
        source.rolloffMode = AudioRolloffMode.Linear;
        source.minDistance = 1;
        source.maxDistance = 5000;
        source.spatialBlend = blend;
        // The stereo pan counts by the part that is not spatial. At blend 0.5 with the source 5000
        // to the right, pan is halfway from -0.4 to 1, which is 0.3, and volume is halfway from 1
        // to 0.
        source.panStereo = -0.4f;
        // Brings the effective volume and pan up to date at once, so no frame has to be stepped
        // before they are read.
        source.Refresh();
        Assert.Equal(volume, source.effectiveVolume, 4);
        Assert.Equal(pan, source.effectivePan, 4);
    }

    [Fact]
    public void DelayLoopPitchAndPauseKeepTimeHeadless()
    {
        var (host, scene) = Host();
        using var _h = host;
        var source = scene.Create("Source").AddComponent<AudioSource>();
        source.clip = Tone(1f);
        Assert.Equal(1f, source.clip!.length, 4);

        source.PlayDelayed(0.5f);
        host.Step(15, 1f / 60f);                          // 0.25 s: waiting out the delay
        // A source waiting out its delay already counts as playing, while its time stays at zero.
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        host.Step(21, 1f / 60f);                          // 0.6 s
        // 36 frames make 0.6 s, less the 0.5 s delay.
        Assert.Equal(0.1f, source.time, 3);
        host.Step(60, 1f / 60f);                          // 1.6 s: the clip has ended
        Assert.False(source.isPlaying);

        source.loop = true;
        source.pitch = 2;
        source.Play();
        host.Step(36, 1f / 60f);                          // 0.6 s at double speed wraps once
        Assert.True(source.isPlaying);
        // 0.6 s at pitch 2 covers 1.2 s of a 1 s clip, so the loop leaves the time at 0.2.
        Assert.Equal(0.2f, source.time, 3);
        source.Pause();
        host.Step(30, 1f / 60f);
        Assert.Equal(0.2f, source.time, 3);
        Assert.True(source.isPaused);
        source.UnPause();
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void WavAndOggFilesAreReadAndBadOnesRefused()
    {
        // Six interleaved values in two channels are three sample frames, and the clip reports its
        // length in those frames. The values include both full-scale ends, and the comparison
        // allows for rounding in the WAV's integer samples.
        var samples = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = AudioDecoder.Decode("stereo", AudioDecoder.EncodeWav(samples, 2, 22050), out var error)!;
        Assert.Null(error);
        Assert.Equal((2, 22050, 3L), (clip.channels, clip.frequency, clip.samples));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.data![i], 3);

        var ogg = OggFixture(channels: 1, rate: 44100, frames: 88200);
        var oggClip = AudioDecoder.Decode("music", ogg, out error)!;
        // 88200 frames at 44100 per second give 2 s, found from the page headers alone since the
        // fixture holds no audio packets.
        Assert.Equal((AudioClip.Format.Ogg, 2f), (oggClip.format, oggClip.length));

        // Thirty bytes end inside the format chunk, whose body spans bytes 20 to 35.
        var truncatedFormat = AudioDecoder.EncodeWav(samples, 2, 22050)[..30];
        var badBits = AudioDecoder.EncodeWav(samples, 2, 22050);
        // Offset 34 holds the bits per sample, so this file is whole but declares a 12-bit depth.
        BinaryPrimitives.WriteInt16LittleEndian(badBits.AsSpan(34), 12);
        foreach (var bad in new[] { Array.Empty<byte>(), "hello world!"u8.ToArray(), truncatedFormat, badBits, ogg[..20] })
        {
            // A refusal is a null clip together with an error text, not an exception.
            Assert.Null(AudioDecoder.Decode("bad", bad, out error));
            Assert.NotNull(error);
        }
    }

    /// <summary>Two Ogg pages: the identification header, then a last page whose granule position is the length.</summary>
    static byte[] OggFixture(int channels, int rate, long frames)
    {
        // A 27-byte page header, one segment length, the 30-byte identification packet and a
        // second bare page header.
        var b = new byte[27 + 1 + 30 + 27];
        "OggS"u8.CopyTo(b);
        // Byte 26 is the segment count, and the table after it gives the one segment's length, 30.
        b[26] = 1;
        b[27] = 30;
        int h = 28;
        // Packet type 1 marks the identification header. The name follows it, then four version
        // bytes left at zero, which puts the channel count at offset 11 and the rate at 12.
        b[h] = 1;
        "vorbis"u8.CopyTo(b.AsSpan(h + 1));
        b[h + 11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(h + 12), rate);
        int last = h + 30;
        "OggS"u8.CopyTo(b.AsSpan(last));
        // The granule position sits 6 bytes into a page header, as a little-endian 64-bit number.
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(last + 6), frames);
        return b;
    }

    [Fact]
    public void ClipsAreSharedByPathAndFreedByTheLastRelease()
    {
        // A fresh folder for each run keeps parallel runs apart.
        var data = Path.Combine(Path.GetTempPath(), "kelvane-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "Sounds"));
        File.WriteAllBytes(Path.Combine(data, "Sounds", "Beep.wav"), AudioDecoder.EncodeWav(new float[800], 1, 8000));
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its data folder.
            using var host = new HeadlessHost(dataPath: data);
            // The path is given without an extension, though the file is Beep.wav.
            var a = AudioClips.Acquire("Sounds/Beep");
            var b = AudioClips.Acquire("Sounds/Beep");
            Assert.NotNull(a);
            Assert.Same(a, b);
            Assert.Equal(2, AudioClips.ReferenceCount("Sounds/Beep"));
            AudioClips.Release(a);
            Assert.Equal(1, AudioClips.ReferenceCount("Sounds/Beep"));
            AudioClips.Release(b);
            Assert.Equal(0, AudioClips.ReferenceCount("Sounds/Beep"));

            Assert.Null(AudioClips.Acquire("Sounds/Missing"));
            Assert.Null(AudioClips.Acquire("Sounds/Missing"));
            // Two failed requests for the same path leave one log entry, so a missing sound asked
            // for repeatedly does not flood the log.
            Assert.Single(host.log, e => e.message.Contains("Sounds/Missing"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("Sounds/Click")]
    [InlineData("Sounds/PickUp")]
    [InlineData("Sounds/Drop")]
    [InlineData("Sounds/Deny")]
    public void TheSharedInterfaceSoundsShipAsShortClips(string path)
    {
        using var host = new HeadlessHost();
        var clip = AudioClips.Acquire(path);
        try
        {
            Assert.NotNull(clip);
            Assert.InRange(clip!.length, 0.02f, 0.5f);
            // Some sample must rise above 0.1, so a silent file of the right length fails too.
            Assert.Contains(clip.data!, s => MathF.Abs(s) > 0.1f);
        }
        finally { AudioClips.Release(clip); }
    }
}
