namespace Vyrn.Engine;

/// <summary>Yielded by a routine: resume after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep instance = new();
    WaitPhysicsStep() { }
}
