namespace Vyrn.Builds;

/// <summary>One recorded change of an undo step, replayed backwards by undo and forwards by redo.</summary>
public abstract record ActionBase
{
    /// <summary>Replays the change: backwards when <paramref name="undo"/>, else forwards. Records nothing.</summary>
    public abstract void Apply(bool undo, BuildGrid? grid);
}
