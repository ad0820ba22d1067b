namespace Vyrn.Parts.Modules;

/// <summary>
/// Each use of the part runs the next of its steps once (unfold, then extend, then lock); once every step has run,
/// further uses do nothing.
/// </summary>
public class ActivationSequenceModule : SequenceModuleBase
{
    protected override float Next(float state) => state + 1;
}
