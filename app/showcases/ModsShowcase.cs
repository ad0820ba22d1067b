/*
 * Builds a scene from a full-canvas backdrop, the mods menu and a key-handling screen, and
 * registers that builder by name. The key screen offers itself as the screen stack in Awake. Its
 * routine from Start then waits for loading to finish, closes a message if one is current, and
 * opens the menu.
 */
using System.Numerics;
using ModLoader;
using ModLoader.UI;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;
using KeyCode = Vyrn.Engine.Input.KeyCode;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.App.Showcases;

/// <summary>
/// "Mods": the mods menu over whatever the storage root's mods folder holds, opened once the mods have loaded
/// (the load report, if any, is closed first); M opens it again. Registered by the app.
/// </summary>
public static class ModsShowcase
{
    public const string Name = "Mods";

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Mods Backdrop", new Vector2(1280, 720));
        var back = UIBuilder.CreatePanel(canvas.rectTransform, "Backdrop", new Color(0.2f, 0.25f, 0.4f));
        back.rectTransform.Stretch();
        back.raycastTarget = false;
        ModsMenuBuilder.Build(scene);
        scene.Create("Mods Keys").AddComponent<Keys>();
    }

    sealed class Keys : ScreenBase
    {
        public override bool PauseWhileOpen => false;

        protected override void Awake()
        {
            // Replaces the stack only when no screen is current or a LoadingMenu is, so another
            // open screen is kept. The "or" belongs to the pattern, so the manager's null check
            // guards both cases.
            if (ScreenManager.main is { } screens && screens.CurrentScreen is null or LoadingMenu) screens.SetStack(() => this);
        }

        protected override void Start() => StartRoutine(OpenWhenLoaded());

        System.Collections.IEnumerator OpenWhenLoaded()
        {
            // Needs mods loaded and no active splash; a scene loader that is not alive, or a null
            // splash, does not hold up the wait.
            yield return new WaitUntil(static () => ModsLoading.loaded && !(BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }));
            yield return null;
            // Checked once, and only against the current screen.
            if (ScreenManager.main?.CurrentScreen is MessageMenu) ScreenManager.main.CloseCurrent();
            ModsMenu.main?.Open();
        }

        public override void OnOpen() { }

        public override void OnClose() { }

        public override void ProcessInput()
        {
            RunSharedKeyDownActions();
            if (RawInput.GetKeyDown(KeyCode.M)) ModsMenu.main?.Open();
        }
    }
}
