namespace Vyrn.Engine;

/// <summary>Yielded by a routine: resume in the first frame whose update phase finds the condition true.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}
