using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.UI;
using Vyrn.WorldBase;
using KeyCode = Vyrn.Engine.Input.KeyCode;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.App.Showcases;

/// <summary>
/// "Worlds": the worlds menu and the create-world form over an empty scene with the Base scene's services, as the
/// home screen's Play button opens them; entering a world leads to its space centre. <c>--worlds-sample</c> first
/// makes three worlds and one custom solar system folder when the storage has no world yet; <c>--worlds-open
/// create|solar|rename</c> opens the form, the solar-system choice or the rename of the first world by itself.
/// W opens the list again. Registered by the app.
/// </summary>
public static class WorldsShowcase
{
    public const string Name = "Worlds";
    public const string SampleOption = "--worlds-sample";
    public const string OpenOption = "--worlds-open";

    public static void Register(Runtime runtime, HostOptions options)
    {
        bool sample = options.rest.Remove(SampleOption);
        string? open = null;
        var at = options.rest.IndexOf(OpenOption);
        if (at >= 0 && at + 1 < options.rest.Count)
        {
            open = options.rest[at + 1];
            options.rest.RemoveRange(at, 2);
        }
        runtime.scenes.Register(Name, scene => Build(scene, sample, open));
    }

    public static void Build(Scene scene, bool sample, string? open)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Worlds Backdrop", new Vector2(1280, 720));
        var back = UIBuilder.CreatePanel(canvas.rectTransform, "Backdrop", new Color(0.1f, 0.16f, 0.3f));
        back.rectTransform.Stretch();
        back.raycastTarget = false;
        var menu = WorldsMenuBuilder.Build(scene);
        var keys = scene.Create("Worlds Keys").AddComponent<Keys>();
        (keys.menu, keys.sample, keys.open) = (menu, sample, open);
    }

    static void MakeSamples()
    {
        if (FileLocations.WorldsFolder().GetFolders(false).Any()) return;
        CreateWorldMenu.CreateWorld("Moon Base", "", Difficulty.Normal, new WorldMode(WorldMode.Mode.Sandbox), true);
        CreateWorldMenu.CreateWorld("Mars Run", "Kepler Nine", Difficulty.Hard, new WorldMode(WorldMode.Mode.Challenge), false);
        CreateWorldMenu.CreateWorld("Grand Tour", "", Difficulty.Realistic, new WorldMode(WorldMode.Mode.Challenge), true);
        FileLocations.CustomSolarSystemsFolder().GetFolderUnsafe("Kepler Nine").Create();
    }

    /// <summary>The bottom screen, standing in for the home screen: opens the list once the splash is gone, and again on W.</summary>
    sealed class Keys : ScreenBase
    {
        public WorldsMenu? menu;
        public bool sample;
        public string? open;

        public override bool PauseWhileOpen => false;

        protected override void Awake()
        {
            if (ScreenManager.main is { } screens && screens.CurrentScreen is null or LoadingMenu) screens.SetStack(() => this);
        }

        protected override void Start() => StartRoutine(OpenWhenReady());

        System.Collections.IEnumerator OpenWhenReady()
        {
            yield return new WaitUntil(static () => !(BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }));
            if (sample) MakeSamples();
            yield return null;
            menu?.Open();
            yield return null;
            switch (open)
            {
                case "create":
                    menu?.createWorldMenu?.Open();
                    break;
                case "solar":
                    menu?.createWorldMenu?.Open();
                    yield return null;
                    menu?.createWorldMenu?.OpenSelectSolarSystemMenu();
                    break;
                case "rename" when menu is { rows.Count: > 0 }:
                    menu.rows[0].radioButton?.Select();
                    yield return null;
                    menu.RenameWorld();
                    break;
            }
        }

        public override void OnOpen() { }

        public override void OnClose() { }

        public override void ProcessInput()
        {
            RunSharedKeyDownActions();
            if (RawInput.GetKeyDown(KeyCode.W)) menu?.Open();
        }
    }
}
