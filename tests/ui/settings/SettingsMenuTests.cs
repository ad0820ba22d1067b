/*
 * Builds the settings menu together with the components it controls, without the rest of the game,
 * and checks pages, controls, files and live values against each other. Open registers a throwaway
 * scene, loads it through the host and opens the menu, as a desktop or as a phone. Tests then set
 * control values or send pointer input, and compare the component's value with the JSON file under
 * the temporary storage. The screen and the trajectory's section count are static, so the class
 * belongs to the shared collection.
 */
using Newtonsoft.Json.Linq;
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.UI.Settings;

[Collection(GameCollection.Name)]
public class SettingsMenuTests : IDisposable
{
    readonly TempStorage storage = new();
    SettingsMenu menu = null!;
    SoundSettings sound = null!;

    public SettingsMenuTests()
    {
        // Set before any scene loads, because the resolution list and the first window size are
        // taken from these values.
        Screen.SetSize(1280, 720);
        Screen.currentResolution = new Resolution(1920, 1080, 60);
        Screen.resolutions = [new(1280, 720, 60), new(1600, 900, 60), new(1920, 1080, 60)];
        // The storage's own data folder, with the font the labels measure with.
        var fonts = Path.Combine(Platform.dataPath, "Fonts");
        Directory.CreateDirectory(fonts);
        // The fonts come from the test's own output folder and must be in place before Open, since
        // the labels are measured while the menu is laid out.
        foreach (var font in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data", "Fonts")))
            File.Copy(font, Path.Combine(fonts, Path.GetFileName(font)));
    }

    public void Dispose()
    {
        storage.Dispose();
    }

    string SettingsFile(string name) => Path.Combine(storage.path, "Saving", "Settings", name + ".txt");

    // The settings components as the Base scene holds them, with the menu built in the same frame.
    void Open(bool phone = false)
    {
        // A fresh name for each call keeps scene registrations from colliding.
        var name = "Menu" + Guid.NewGuid().ToString("N")[..6];
        // The callback runs when the scene loads, so sound and menu stay null until the wait below
        // is over.
        storage.host.runtime.scenes.Register(name, s =>
        {
            var services = s.Create("Services");
            sound = services.AddComponent<SoundSettings>();
            services.AddComponent<SoundPlayer>();
            services.AddComponent<Vyrn.Input.KeyBindings>();
            // The phone flag is set while the scene is being built, before its first frame runs.
            services.AddComponent<MobileVideoSettings>().phone = phone;
            if (!phone) services.AddComponent<DesktopVideoSettings>();
            s.Create("UI").AddComponent<Vyrn.Input.ScreenManager>();
            menu = SettingsMenu.Create(s);
        });
        var op = storage.host.runtime.scenes.LoadAsync(name);
        storage.host.RunUntil(() => op.isDone, 10);
        // A few frames pass before opening, so the components have started and the menu has
        // controls with values to show.
        storage.host.Step(3);
        menu.Open();
    }

    [Fact]
    public void TheMenuShowsEachOfItsFourPagesAndOpeningItWritesNothing()
    {
        Open();
        // Dictionary keys have no promised order, so they are sorted to match the enum's values.
        Assert.Equal(Enum.GetValues<SettingsPage>(), menu.pages.Keys.Order());
        foreach (var page in Enum.GetValues<SettingsPage>())
        {
            menu.ShowPage(page);
            // Looks at all pages after each switch: the chosen one must be active and the others
            // hidden.
            foreach (var (p, rect) in menu.pages) Assert.Equal(p == page, rect.entity.activeSelf);
        }
        Assert.Equal(["1280x720", "1600x900", "1920x1080"], menu.resolution!.options);
        Assert.Equal(1f, menu.soundVolume!.value);
        // The key bindings built their rows into the page, one key button per key.
        var keyButtons = menu.pages[SettingsPage.Keybindings].entity.GetComponentsInChildren<Vyrn.Input.KeyBindingScreen>(true);
        Assert.Equal(Vyrn.Input.KeyBindings.main!.bindingScreens.Count, keyButtons.Count());
        Assert.Contains(keyButtons, k => k.text!.text == "Ctrl + A");
        // Passes if the settings folder is missing or empty; filling the controls with their
        // starting values must not count as a change by the player.
        Assert.False(Directory.Exists(Path.GetDirectoryName(SettingsFile("AudioSettings"))) && Directory.EnumerateFiles(Path.GetDirectoryName(SettingsFile("AudioSettings"))!).Any());
        Assert.True(storage.host.errors.Count == 0, string.Join("\n", storage.host.errors.Select(e => e.message + e.stackTrace)));
    }

    [Fact]
    public void TheMenusControlsWriteTheirFilesAndApplyAtOnce()
    {
        Open();
        menu.ShowPage(SettingsPage.Audio);
        menu.soundVolume!.value = 0.5f;
        Assert.Equal(0.5f, sound.soundVolume.Value);
        Assert.Equal(0.5f, (float)JObject.Parse(File.ReadAllText(SettingsFile("AudioSettings")))["soundVolume"]!);
        // Audio and video have separate files, and a change in one must not create the other.
        Assert.False(File.Exists(SettingsFile("VideoSettings")));

        menu.ShowPage(SettingsPage.Video);
        menu.windowMode!.value = 2;
        Assert.Equal(FullScreenMode.Windowed, Screen.fullScreenMode);
        // The option's index is not what is stored: option 2 means Windowed, which the file holds
        // as 3.
        Assert.Equal(3, (int)JObject.Parse(File.ReadAllText(SettingsFile("VideoSettings")))["windowMode"]!);
        menu.orbitLines!.value = 8;
        Assert.Equal(8, Trajectory.Empty.ConicSectionsCount);
    }

    [Fact]
    public void DraggingTheSoundSliderWithThePointerSetsTheVolumeAndWritesTheFile()
    {
        Open();
        menu.ShowPage(SettingsPage.Audio);
        Vyrn.Engine.UI.Canvas.ForceUpdateCanvases();
        var track = menu.soundVolume!.GetComponent<Vyrn.Engine.UI.RectTransform>()!.worldRect;
        float y = track.y + track.height / 2;
        // The volume starts at 1, so the drag begins 2 units inside the right end. With a track
        // from 100 to 300 it presses at 298 and lets go at 200, halfway. Each input gets its own
        // frame, so that the slider sees a press followed by a move.
        Vyrn.Engine.Input.InputState.PushPointer(new System.Numerics.Vector2(track.xMax - 2, y));
        storage.host.Step(1);
        Vyrn.Engine.Input.InputState.PushKeyDown(Vyrn.Engine.Input.KeyCode.MouseLeft);
        storage.host.Step(1);
        Vyrn.Engine.Input.InputState.PushPointer(new System.Numerics.Vector2(track.x + track.width / 2, y));
        storage.host.Step(1);
        Vyrn.Engine.Input.InputState.PushKeyUp(Vyrn.Engine.Input.KeyCode.MouseLeft);
        storage.host.Step(1);

        // The range leaves room for the handle's size and the grab point, which shift the result
        // slightly from 0.5.
        Assert.InRange(sound.soundVolume.Value, 0.4f, 0.6f);
        var stored = (float)JObject.Parse(File.ReadAllText(SettingsFile("AudioSettings")))["soundVolume"]!;
        Assert.Equal(sound.soundVolume.Value, stored);
        Assert.Equal(1f, sound.musicVolume.Value);
    }

    [Fact]
    public void ThePhoneFrameRatePopupOffersSevenRatesAndStoresThePick()
    {
        Open(phone: true);
        var popup = MobileVideoSettings.main!.OpenFPSMenu()!;
        Assert.Equal(["30", "60", "75", "90", "100", "120", "144"],
            popup.buttons.Select(b => b.entity.GetComponentInChildren<Vyrn.Engine.UI.Label>()!.text));
        // Pick takes the frame rate itself, not the index of its button.
        popup.Pick(120);
        // The popup is removed by the end of the frame, so it is checked after a step.
        storage.host.Step(1);
        Assert.False(popup.IsAlive());
        Assert.Equal(120, Screen.targetFrameRate);
        Assert.Equal(120, (int)JObject.Parse(File.ReadAllText(SettingsFile("VideoSettings")))["fps"]!);
    }
}
