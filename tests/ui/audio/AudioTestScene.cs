/*
 * Gives the audio tests a running scene whose output can be inspected without a sound device. The
 * constructor installs the recording backend, loads a scene with the settings and, if wanted, the
 * player, and runs the test's own build step inside that load. Tests then advance time with
 * Seconds and read what the backend recorded.
 */
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Audio;
using Vyrn.Tests.Core.Storage;

namespace Vyrn.Tests.UI.Audio;

/// <summary>An output that remembers every voice start and the last parameters of each voice.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<(int voice, string clip)> starts = new();
    /// <summary>
    /// Keyed by voice and overwritten on each call, so it holds the latest volume and no history.
    /// </summary>
    public readonly Dictionary<int, float> volumes = new();

    public void Start(int voice, AudioClip clip, float fromSeconds) => starts.Add((voice, clip.name));
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetParameters(int voice, float volume, float pan, float pitch) => volumes[voice] = volume;
    public void Release(AudioClip clip) => clip.SetOutputHandle(null);
}

/// <summary>
/// A scene with the sound settings, a sound player and whatever a test adds, on a temporary storage root with a
/// recording output. Steps are whole frames at 1/60 s.
/// </summary>
public sealed class AudioTestScene : IDisposable
{
    public readonly TempStorage storage = new();
    public readonly RecordingAudioBackend output = new();
    public Scene scene = null!;
    public SoundSettings settings = null!;
    public SoundPlayer player = null!;

    public AudioTestScene(Action<Scene>? build = null, bool withPlayer = true)
    {
        // The backend is a static, set before the scene loads so that sources made during the load
        // already use it.
        AudioOutput.backend = output;
        var name = "AudioTest" + Guid.NewGuid().ToString("N")[..6];
        storage.host.runtime.scenes.Register(name, s =>
        {
            scene = s;
            var services = s.Create("Services");
            settings = services.AddComponent<SoundSettings>();
            if (withPlayer) player = services.AddComponent<SoundPlayer>();
            build?.Invoke(s);
        });
        var op = storage.host.runtime.scenes.LoadAsync(name);
        storage.host.RunUntil(() => op.isDone, 10);
        storage.host.Step(2);
        // Effects find their player through this registry. It becomes null when the scene was
        // built without a player.
        BaseServices.sound = player;
    }

    public static AudioClip Tone(string name, float seconds, int rate = 8000)
    {
        // The tone peaks at 0.3 and goes through the WAV encoder and decoder, so tests play a
        // decoded clip.
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.2f);
        return AudioDecoder.Decode(name, AudioDecoder.EncodeWav(samples, 1, rate), out _)!;
    }

    /// <summary>
    /// Rounds to whole frames: 1.05 s becomes 63 steps and 4.05 s becomes 243.
    /// </summary>
    public void Seconds(float seconds) => storage.host.Step((int)MathF.Round(seconds * 60));

    public string SettingsPath(string name) => Path.Combine(storage.path, "Saving", "Settings", name + ".txt");

    public void Dispose()
    {
        storage.Dispose();
    }
}
