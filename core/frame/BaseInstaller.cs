/*
 * Publishes one scene's components through static fields, so code that holds no reference to this
 * component can still reach them; anything that reads those fields has to run after Awake here.
 */
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>The Base scene's nine service references, copied into <see cref="BaseServices"/> when the scene is created.</summary>
public class BaseInstaller : Component
{
    /// <summary>
    /// The null! only quiets the compiler: each field stays null until assigned, which must happen
    /// before Awake copies it.
    /// </summary>
    public TranslationManager language = null!;
    public SceneLoader sceneLoader = null!;
    public WorldBase.WorldBase worldBase = null!;
    public SoundPlayer sound = null!;
    public WorldBase.PlanetLoader planetLoader = null!;
    public PartsLoader partsLoader = null!;
    public InputManager inputManager = null!;
    public ScreenTracker screenTracker = null!;
    public SaverReference saver = null!;

    /// <summary>
    /// Copies references once, so assigning a field here later does not change what BaseServices
    /// returns.
    /// </summary>
    protected override void Awake()
    {
        BaseServices.language = language;
        BaseServices.sceneLoader = sceneLoader;
        BaseServices.worldBase = worldBase;
        BaseServices.sound = sound;
        BaseServices.planetLoader = planetLoader;
        BaseServices.partsLoader = partsLoader;
        BaseServices.inputManager = inputManager;
        BaseServices.screenTracker = screenTracker;
        BaseServices.saver = saver;
    }
}
