using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>Marks a part that can never be put into a stage.</summary>
public class CannotStageModule : Component
{
}
