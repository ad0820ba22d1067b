/*
 * Checks how SoundSettings loads, publishes and stores the two volumes, and how they reach the
 * sliders. Loading runs from file to published value to slider and must not write back; dragging
 * runs from slider to value, playing sounds and file. The tests compare the file itself as well as
 * the values, so a stray save during a load is caught.
 */
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.UI.Audio;

[Collection(GameCollection.Name)]
public class SoundSettingsTests
{
    [Fact]
    public void FirstRunIsFullAndWritesNothing()
    {
        using var t = new AudioTestScene();
        var sound = new Vyrn.Engine.Entity("Sound").AddComponent<Slider>();
        var music = new Vyrn.Engine.Entity("Music").AddComponent<Slider>();
        // Binding sets the sliders from the values, and that must not count as a drag, or a file
        // would appear on the first run.
        t.settings.BindSliders(sound, music);
        Assert.Equal(1f, t.settings.soundVolume.Value);
        Assert.Equal(1f, t.settings.musicVolume.Value);
        Assert.Equal(1f, sound.value);
        Assert.Equal(1f, music.value);
        Assert.False(File.Exists(t.SettingsPath("AudioSettings")));
    }

    [Fact]
    public void DraggingTheSoundSliderWritesTheFileAndChangesTheVolumeAtOnce()
    {
        using var t = new AudioTestScene();
        var slider = new Vyrn.Engine.Entity("Sound").AddComponent<Slider>();
        // Either control may be missing, so null is passed for the music slider.
        t.settings.BindSliders(slider, null);
        var click = new Vyrn.Audio.SoundEffect(new Vyrn.Audio.Sound(AudioTestScene.Tone("click", 5f), 0.8f));
        click.Play();
        slider.value = 0.5f;
        // The sound's own 0.8 times the slider's 0.5, read without a step.
        Assert.Equal(0.4f, t.player.sourcePool[0].volume, 5);
        Assert.Equal(0.5f, t.settings.soundVolume.Value);
        var text = File.ReadAllText(t.SettingsPath("AudioSettings"));
        Assert.Equal("{\n  \"soundVolume\": 0.5,\n  \"musicVolume\": 1.0\n}", text.Replace("\r\n", "\n"));
    }

    /// <summary>
    /// A missing field or unreadable text gives 1. Numbers outside 0 to 1 are published unchanged
    /// while the sliders show the nearest end, so 2 shows as 1 and -1 as 0. Values that are not
    /// finite are published too, but shown as 1.
    /// </summary>
    [Theory]
    // stored text -> published sound and music volumes, slider positions
    [InlineData("{\"soundVolume\": 0.3}", 0.3f, 1f, 0.3f, 1f)]
    [InlineData("{\"soundVolume\": 2, \"musicVolume\": -1}", 2f, -1f, 1f, 0f)]
    [InlineData("{", 1f, 1f, 1f, 1f)]
    [InlineData("not json at all", 1f, 1f, 1f, 1f)]
    [InlineData("{\"soundVolume\": NaN, \"musicVolume\": -Infinity}", float.NaN, float.NegativeInfinity, 1f, 1f)]
    public void LoadingTakesStoredValuesAsTheyAreAndNeverWrites(string text, float sound, float music, float soundShown, float musicShown)
    {
        using var t = new AudioTestScene();
        var path = t.SettingsPath("AudioSettings");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        // Compared at the end along with the text, because a save of identical content would show
        // up in the time alone.
        var written = File.GetLastWriteTimeUtc(path);

        var soundSlider = new Vyrn.Engine.Entity("Sound").AddComponent<Slider>();
        var musicSlider = new Vyrn.Engine.Entity("Music").AddComponent<Slider>();
        var soundFill = new Vyrn.Engine.Entity("Sound Fill").AddComponent<Vyrn.UI.FillSlider>();
        // The controls are assigned directly, so that Load alone is responsible for what they
        // show.
        t.settings.soundControl = soundSlider;
        t.settings.musicControl = musicSlider;
        t.settings.soundSlider = soundFill;
        t.settings.Load();

        Assert.Equal(sound, t.settings.soundVolume.Value);
        Assert.Equal(music, t.settings.musicVolume.Value);
        Assert.Equal(soundShown, soundSlider.value);
        Assert.Equal(musicShown, musicSlider.value);
        Assert.Equal(soundShown, soundFill.fillAmount);
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }
}
