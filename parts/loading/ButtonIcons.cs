using Vyrn.Engine.Rendering;

namespace Vyrn.Parts;

/// <summary>The pictures of the menu buttons, one per button.</summary>
public class ButtonIcons
{
    public Texture2D? newRocket;
    public Texture2D? save;
    public Texture2D? load;
    public Texture2D? exit;
    public Texture2D? resume;
    public Texture2D? exit_Resume;
    public Texture2D? settings;
    public Texture2D? moveRocket;
    public Texture2D? clear;
    public Texture2D? videoTutorials;
    public Texture2D? exampleRockets;
    public Texture2D? shareRocket;
    public Texture2D? cheats;
    public Texture2D? revert;
    public Texture2D? recover;
    public Texture2D? destroy;
    public Texture2D? collectRock;
    /// <summary>The worlds list's resume button: back into the flight that was left.</summary>
    public Texture2D? resumeFlight;
    public Texture2D? removeFlag;
}
