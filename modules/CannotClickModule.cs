using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>Marks a part that a click never uses.</summary>
public class CannotClickModule : Component
{
}
