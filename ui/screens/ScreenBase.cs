using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>A screen of the screen stack.</summary>
public abstract class ScreenBase : Component
{
}
