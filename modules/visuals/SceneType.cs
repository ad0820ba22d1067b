namespace Vyrn.Parts.Modules;

/// <summary>The scene a scene-dependent look applies in; part files store it as its number.</summary>
public enum SceneType
{
    Build = 0,
    World = 1,
}
