using Vyrn.Audio;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The long-lived services of the Base scene, set once by its <see cref="BaseInstaller"/> when the
/// scene is created; every other subsystem reaches them only through here. Main thread only.
/// </summary>
public static class BaseServices
{
    public static TranslationManager language = null!;
    public static SceneLoader sceneLoader = null!;
    public static WorldBase.WorldBase worldBase = null!;
    public static SoundPlayer sound = null!;
    public static WorldBase.PlanetLoader planetLoader = null!;
    public static PartsLoader partsLoader = null!;
    public static InputManager inputManager = null!;
    public static ScreenTracker screenTracker = null!;
    public static SaverReference saver = null!;
}
