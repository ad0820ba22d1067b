using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>Gives a graphic its colour when the part starts in the chosen scene; elsewhere leaves it. Main thread only.</summary>
public class ColorByScene : Component
{
    public SceneType sceneType;
    public Color color = Color.white;
    public Graphic? graphic;

    protected override void Start()
    {
        if (IsScene(sceneType) && graphic.IsAlive()) graphic!.color = color;
    }

    /// <summary>Whether the running scene is build mode or the flight, as asked.</summary>
    public static bool IsScene(SceneType type) => type switch
    {
        SceneType.Build => BuildManager.main.IsAlive(),
        SceneType.World => WorldManager.main.IsAlive(),
        _ => false,
    };
}
