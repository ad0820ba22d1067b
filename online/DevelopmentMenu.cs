using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>The development feed's page (being built).</summary>
public class DevelopmentMenu : Component
{
    public static DevelopmentMenu? main;

    /// <summary>Fetches the packet and opens the page; false means the page was opened from a notification.</summary>
    public void Open(bool showWhatMenuIs) { }
}
