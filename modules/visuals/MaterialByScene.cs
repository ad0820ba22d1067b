using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.Parts.Modules;

/// <summary>Gives a graphic its material when the part starts in the chosen scene; elsewhere leaves it. Main thread only.</summary>
public class MaterialByScene : Component
{
    public SceneType sceneType;
    public Material? material;
    public Graphic? graphic;

    protected override void Start()
    {
        if (ColorByScene.IsScene(sceneType) && graphic.IsAlive()) graphic!.material = material;
    }
}
