using Raylib_cs;
using Vyrn.Engine;
using Vyrn.Engine.Audio;

namespace Vyrn.Desktop;

/// <summary>
/// The sound output of the desktop build, on the window library's audio device: one loaded sound per clip and
/// one alias of it per playing voice. Without an audio device it logs once and stays silent. Main thread only.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    readonly bool ready;
    readonly Dictionary<int, (Sound alias, AudioClip clip)> voices = new();
    readonly List<AudioClip> loaded = new();

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warning("No audio device: the game runs without sound");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    Sound? SoundOf(AudioClip clip)
    {
        if (clip.GetOutputHandle() is Sound s) return s;
        var type = clip.format == AudioClip.Format.Ogg ? ".ogg" : ".wav";
        var wave = Raylib.LoadWaveFromMemory(type, clip.fileBytes);
        if (wave.SampleCount == 0)
        {
            Log.Warning($"Sound '{clip.name}' could not be decoded for playing");
            clip.SetOutputHandle(false);
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.SetOutputHandle(sound);
        loaded.Add(clip);
        return sound;
    }

    public void Start(int voice, AudioClip clip, float fromSeconds)
    {
        if (!ready) return;
        Stop(voice);
        if (SoundOf(clip) is not { } sound) return;
        // Voices of one clip share its samples; each plays on an alias of its own.
        var alias = Raylib.LoadSoundAlias(sound);
        voices[voice] = (alias, clip);
        Raylib.PlaySound(alias);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (paused) Raylib.PauseSound(v.alias); else Raylib.ResumeSound(v.alias);
    }

    public void SetParameters(int voice, float volume, float pan, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.alias, volume);
        Raylib.SetSoundPitch(v.alias, pitch);
        // The device's pan runs from 1 (left) to 0 (right), 0.5 centred.
        Raylib.SetSoundPan(v.alias, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    public void Release(AudioClip clip)
    {
        foreach (var (voice, v) in voices.ToArray())
            if (v.clip == clip) Stop(voice);
        if (clip.GetOutputHandle() is Sound s && ready) Raylib.UnloadSound(s);
        clip.SetOutputHandle(null);
        loaded.Remove(clip);
    }

    public void Dispose()
    {
        if (!ready || !Raylib.IsAudioDeviceReady()) return;
        foreach (var voice in voices.Keys.ToArray()) Stop(voice);
        foreach (var clip in loaded.ToArray()) Release(clip);
        Raylib.CloseAudioDevice();
    }
}
