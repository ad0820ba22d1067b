using System.Globalization;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.IO;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.Audio;

/// <summary>
/// The player's volumes of sound effects and music: stored in "AudioSettings", shown on the settings menu's two
/// sliders and published as observables that the sound player and every music player follow. A slide takes
/// effect at once and writes the file at once; loading never writes it. Main thread only.
/// </summary>
public class SoundSettings : SettingsFile<SoundSettings.Data>
{
    public class Data
    {
        public float soundVolume = 1f;
        public float musicVolume = 1f;
    }

    public static SoundSettings? main;

    /// <summary>The phone menu's fill sliders.</summary>
    public FillSlider? soundSlider, musicSlider;
    /// <summary>The desktop menu's sliders, handed over by <see cref="BindSliders"/>.</summary>
    public Slider? soundControl, musicControl;

    public readonly Float_Local soundVolume = new() { Value = 1f };
    public readonly Float_Local musicVolume = new() { Value = 1f };

    /// <summary>The sound volume in force, full when no settings exist (a scene run on its own).</summary>
    public static float CurrentSoundVolume => main.IsAlive() ? main.soundVolume.Value : 1f;
    public static float CurrentMusicVolume => main.IsAlive() ? main.musicVolume.Value : 1f;

    protected override string SettingsName() => "AudioSettings";

    protected override void Awake() => main = this;

    protected override void Start()
    {
        Load();
        if (soundSlider is not null) soundSlider.onSlide += OnSoundSlide;
        if (musicSlider is not null) musicSlider.onSlide += OnMusicSlide;
        BindSliders(soundControl, musicControl);
    }

    protected override void OnDestroy()
    {
        if (soundSlider is not null) soundSlider.onSlide -= OnSoundSlide;
        if (musicSlider is not null) musicSlider.onSlide -= OnMusicSlide;
        soundControl?.onValueChanged.RemoveListener(OnSoundSlide);
        musicControl?.onValueChanged.RemoveListener(OnMusicSlide);
        if (main == this) main = null;
    }

    /// <summary>Points the settings at the sliders of a settings menu: they show the values without raising
    /// anything, then their slides store and save. The previous sliders are let go.</summary>
    public void BindSliders(Slider? sound, Slider? music)
    {
        soundControl?.onValueChanged.RemoveListener(OnSoundSlide);
        musicControl?.onValueChanged.RemoveListener(OnMusicSlide);
        soundControl = sound;
        musicControl = music;
        ShowOnSliders();
        soundControl?.onValueChanged.AddListener(OnSoundSlide);
        musicControl?.onValueChanged.AddListener(OnMusicSlide);
    }

    protected override void OnLoad()
    {
        WarnIfNotAVolume(nameof(Data.soundVolume), settings!.soundVolume);
        WarnIfNotAVolume(nameof(Data.musicVolume), settings.musicVolume);
        ShowOnSliders();
        soundVolume.Value = settings!.soundVolume;
        musicVolume.Value = settings.musicVolume;
    }

    // A volume that is not a finite number stays stored as it is, but plays and shows as the default.
    static void WarnIfNotAVolume(string member, float stored)
    {
        if (!float.IsFinite(stored))
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Settings \"AudioSettings\": {member} {stored} is not a volume; it plays as 1 until its slider is moved"));
    }

    // The sliders show the stored values clamped; the observables carry them as stored.
    void ShowOnSliders()
    {
        if (settings is null) return;
        float sound = Volume.Setting(settings.soundVolume), music = Volume.Setting(settings.musicVolume);
        soundSlider?.SetFillAmount(sound, false);
        musicSlider?.SetFillAmount(music, false);
        soundControl?.SetValueWithoutNotify(Math.Clamp(sound, 0f, 1f));
        musicControl?.SetValueWithoutNotify(Math.Clamp(music, 0f, 1f));
    }

    public void OnSoundSlide(float value)
    {
        settings ??= new Data();
        settings.soundVolume = value;
        soundVolume.Value = value;
        Save();
    }

    public void OnMusicSlide(float value)
    {
        settings ??= new Data();
        settings.musicVolume = value;
        musicVolume.Value = value;
        Save();
    }
}
