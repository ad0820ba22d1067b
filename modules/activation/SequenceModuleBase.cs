using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part whose uses run its steps one after the other. The step counter is normally a part variable, so a stored
/// part resumes at its step; it points at the step it rounds to (halves to the even neighbour). Main thread only.
/// </summary>
public abstract class SequenceModuleBase : Component
{
    public Float_Reference state = new();
    public UsePartEvent[] steps = [];

    /// <summary>Runs the step the counter points at, if any, and moves the counter on.</summary>
    public void Activate(PartUseHandle handle)
    {
        double rounded = Math.Round((double)state.Value, MidpointRounding.ToEven);
        if (!(rounded >= 0 && rounded < steps.Length)) return;
        steps[(int)rounded].Invoke(handle);
        state.Value = Next(state.Value);
    }

    /// <summary>The counter after a step ran at <paramref name="state"/>.</summary>
    protected abstract float Next(float state);
}
