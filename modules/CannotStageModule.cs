using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>Marks a part that is never put into a stage, even when something listens to its use.</summary>
public class CannotStageModule : Component
{
}
