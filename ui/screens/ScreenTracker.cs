using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>The Base scene's service that follows the screen's size and proportions.</summary>
public class ScreenTracker : Component
{
}
