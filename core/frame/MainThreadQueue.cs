using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// Runs actions handed in from any thread (file loads and saves finishing on background threads) on
/// the main thread, one per frame in the order they were queued. The queue object is the lock: a
/// writer holds it while it appends, the per-frame step holds it around the one action it runs.
/// </summary>
public class MainThreadQueue : Component
{
    /// <summary>The instance, set when it is created.</summary>
    public static MainThreadQueue? main;

    // Actions queued before any queue exists wait here, so a result is never dropped; the first
    // queue created takes them over.
    static readonly Queue<Action> early = new();

    readonly Queue<Action> actions = new();

    /// <summary>Any thread: the action runs on the main thread in a later frame.</summary>
    public static void QueueAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        MainThreadQueue? queue = main;
        Queue<Action> target = queue.IsAlive() ? queue.actions : early;
        lock (target) target.Enqueue(action);
    }

    /// <summary>Any thread: opens the screen that <paramref name="createScreen"/> makes, calling it on the main thread.</summary>
    public static void QueueMenu(Func<ScreenBase> createScreen)
    {
        ArgumentNullException.ThrowIfNull(createScreen);
        QueueAction(() =>
        {
            if (!ScreenManager.main.IsAlive()) return;
            var manager = ScreenManager.main!;
            var screen = createScreen();
            manager.OpenScreen(() => screen);
        });
    }

    /// <summary>How many actions wait.</summary>
    public int pendingCount
    {
        get { lock (actions) return actions.Count; }
    }

    protected override void Awake()
    {
        main = this;
        lock (early)
        {
            lock (actions)
            {
                while (early.Count > 0) actions.Enqueue(early.Dequeue());
            }
        }
    }

    protected override void Update()
    {
        // The action runs under the lock; the lock is re-entrant, so an action that queues another
        // does not block, and its new action waits for a later frame.
        lock (actions)
        {
            if (actions.Count > 0) actions.Dequeue()();
        }
    }
}
