namespace Vyrn.Parts.Modules;

/// <summary>Each use of the part runs the next of its steps, and after the last one the first again: a switch of several positions.</summary>
public class MultiStepToggleSequenceModule : SequenceModuleBase
{
    protected override float Next(float state) => (state + 1) % steps.Length;
}
