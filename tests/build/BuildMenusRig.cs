using Vyrn.Audio;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Tests.UI.Audio;

namespace Vyrn.Tests.Build;

/// <summary>
/// The hand rig with the build menus, the view's quarter turn and a sound service whose pick-up and deny sounds
/// are long tones, so a test can count which of them played. The catalogue is the skins' texture registry while
/// it lives. For the game collection only.
/// </summary>
sealed class BuildMenusRig : IDisposable
{
    public readonly HoldRig hold = new();
    public readonly BuildMenus menus;
    public readonly BuildScreenRotation rotation;
    public readonly SoundPlayer sound;
    readonly PartsLoader previousLoader;

    public BuildMenusRig()
    {
        previousLoader = BaseServices.partsLoader;
        BaseServices.partsLoader = hold.catalogue.loader;
        sound = hold.scene.Create("Sound").AddComponent<SoundPlayer>();
        sound.pickupSound = new SoundEffect(new Sound(AudioTestScene.Tone("PickUp", 60f, rate: 1000)));
        sound.denySound = new SoundEffect(new Sound(AudioTestScene.Tone("Deny", 60f, rate: 1000)));
        BaseServices.sound = sound;
        rotation = hold.scene.Create("Screen Rotation").AddComponent<BuildScreenRotation>();
        menus = hold.scene.Create("Build Menus").AddComponent<BuildMenus>();
        menus.selector = hold.selector;
        hold.manager.buildMenus = menus;
        hold.host.Step();
    }

    public void Dispose()
    {
        BaseServices.partsLoader = previousLoader;
        hold.Dispose();
    }

    public BuildGrid grid => hold.grid;

    /// <summary>How often the effect played so far.</summary>
    public int Played(SoundEffect effect) => sound.sounds2D.Count(s => s.sources.Any(p => p.sound == effect.sounds[0]));
}
