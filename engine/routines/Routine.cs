using System.Collections;

namespace Vyrn.Engine;

/// <summary>
/// A resumable routine owned by a component, stepped by the engine on the main thread as its yields say
/// (see <see cref="Component.StartRoutine"/>).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal int waitFrame;
    internal long waitStep;
    internal double waitUntilTime;
    internal bool waitRealTime;

    internal Routine(Component? owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public Component? owner { get; }
    public bool isDone { get; private set; }

    public void Stop()
    {
        if (isDone) return;
        isDone = true;
        stack.Clear();
        owner?.routines?.Remove(this);
    }

    internal void Finish() => Stop();
}
