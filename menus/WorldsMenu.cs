namespace Vyrn.UI;

/// <summary>The list of worlds on the home screen (being built).</summary>
public class WorldsMenu : BasicMenu
{
    public static WorldsMenu? main;

    /// <summary>Selects the world just created and shows it in the list.</summary>
    public void OnWorldCreated(string worldName) { }
}
