using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>Builds the Base scene: the long-lived services, the frame's queue and timers, the playtime counter, the shared popups and the splash.</summary>
public static class BaseScene
{
    public static void Build(Scene scene)
    {
        // First, so that it hears what the other services log while they wake.
        scene.Create("Error Logger").AddComponent<ErrorLogger>();

        Entity frame = scene.Create("Frame");
        frame.AddComponent<MainThreadQueue>();
        frame.AddComponent<FrameEnd>();
        frame.AddComponent<TimeEvents>();

        Entity services = scene.Create("Services");
        var language = services.AddComponent<TranslationManager>();
        services.AddComponent<LanguageSettings>().popup = new LanguagePopup();
        language.messages = new LanguageMessages();
        var worldBase = services.AddComponent<WorldBase.WorldBase>();
        // The volumes exist before the sound player starts following them.
        services.AddComponent<SoundSettings>();
        var sound = services.AddComponent<SoundPlayer>();
        var planetLoader = services.AddComponent<WorldBase.PlanetLoader>();
        // The resource folders and icons first: the parts loader reads through them.
        services.AddComponent<ResourcesLoader>();
        var partsLoader = services.AddComponent<PartsLoader>();
        var inputManager = services.AddComponent<InputManager>();
        var screenTracker = services.AddComponent<ScreenTracker>();
        // The player's key bindings are in force from the start, before any scene registers them.
        services.AddComponent<KeyBindings>();
        services.AddComponent<MobileVideoSettings>();
        if (SceneLoader.platform == PlatformType.PC) services.AddComponent<DesktopVideoSettings>();
        // Counts playtime for the whole run, whichever content scene is open.
        services.AddComponent<TimeTracker>();

        Analytics.ServicesStartup.Create(scene);
        // Shared rockets' links, carried across scene changes to the build screen.
        scene.Create("Deep Links").AddComponent<Sharing.DeepLinkHandler>();

        Entity saverEntity = scene.Create("Saver");
        // Before the reference: at quit the open flight or hub saves first, then the writers drain.
        saverEntity.AddComponent<WorldBase.PersistentSaver>();
        var saver = saverEntity.AddComponent<SaverReference>();
        saver.saver = saverEntity;

        Entity ui = scene.Create("UI");
        ui.AddComponent<ScreenManager>();
        MenuHubBuilder.Build(scene, ui);
        // The open world's cheat switches and their screen, read in every scene; all off until a world is entered.
        CheatsScreen.Create(scene);

        Entity loaderEntity = scene.Create("Scene Loader");
        var splash = new Entity("Splash");
        splash.SetActive(false);
        splash.AddComponent<SplashCard>();
        splash.SetParent(loaderEntity);
        var sceneLoader = loaderEntity.AddComponent<SceneLoader>();
        sceneLoader.splash = splash;

        // The installer comes first in the scene so the registry is filled before any service wakes.
        Entity installerEntity = new("Installer");
        scene.Add(installerEntity);
        installerEntity.siblingIndex = 0;
        var installer = installerEntity.AddComponent<BaseInstaller>();
        installer.language = language;
        installer.sceneLoader = sceneLoader;
        installer.worldBase = worldBase;
        installer.sound = sound;
        installer.planetLoader = planetLoader;
        installer.partsLoader = partsLoader;
        installer.inputManager = inputManager;
        installer.screenTracker = screenTracker;
        installer.saver = saver;
    }
}
