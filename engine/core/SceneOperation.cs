namespace Vyrn.Engine;

/// <summary>An asynchronous scene load or unload; it completes over a few frames. Main thread only.</summary>
public sealed class SceneOperation
{
    readonly TaskCompletionSource done = new();
    Action<SceneOperation>? _completed;

    internal SceneOperation(Scene scene, bool isUnload)
    {
        this.scene = scene;
        this.isUnload = isUnload;
    }

    public Scene scene { get; }
    public bool isUnload { get; }
    public bool isDone { get; private set; }
    internal int stage;

    /// <summary>Raised once when the operation finishes; a handler added later is called at once.</summary>
    public event Action<SceneOperation> completed
    {
        add { if (isDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    public Task task => done.Task;

    internal void Complete()
    {
        isDone = true;
        _completed?.Invoke(this);
        _completed = null;
        done.TrySetResult();
    }
}
