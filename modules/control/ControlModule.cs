using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>A part that lets the user command its rocket while <see cref="hasControl"/> is true (a capsule, a probe core).</summary>
public class ControlModule : Component
{
    public Bool_Reference hasControl = new() { localValue = true };
}
