using Vyrn.Engine;

namespace Vyrn.Input;

/// <summary>The Base scene's pointer input service.</summary>
public class InputManager : Component
{
}
