using Vyrn.Engine;

namespace Vyrn;

/// <summary>
/// The one form of a place where a service plugs into code that is built before it, so that the earlier code
/// never reaches for the later subsystem's types. The earlier code reads <see cref="Value"/>: the default until
/// the owning service sets its own. Only a <typeparamref name="TOwner"/> sets it, and what it set holds only while
/// that owner lives in the run that set it; there is no other way to clear it. The host's teardown, which destroys
/// every component, therefore resets every seam, and neither the owner nor a test ever puts the default back by
/// hand. A test that needs another value runs the owning service. Main thread.
/// </summary>
public sealed class Seam<TOwner, T> where TOwner : Component
{
    /// <summary>What the seam stands for, for the messages of whoever debugs it.</summary>
    public readonly string name;

    readonly T fallback;
    TOwner? owner;
    Runtime? run;
    T value;

    public Seam(string name, T fallback)
    {
        this.name = name;
        this.fallback = fallback;
        value = fallback;
    }

    /// <summary>The owner's value while it lives in the current run, else the default.</summary>
    public T Value => owner.IsAlive() && run == Runtime.Current ? value : fallback;

    /// <summary>The owner that set the value in force; null while the default holds.</summary>
    public TOwner? Owner => owner.IsAlive() && run == Runtime.Current ? owner : null;

    /// <summary>Puts the owner's value in force, replacing what an earlier owner set.</summary>
    public void Set(TOwner by, T newValue)
    {
        ArgumentNullException.ThrowIfNull(by);
        owner = by;
        run = Runtime.Current;
        value = newValue;
    }

    public override string ToString() => $"{name}: {(Owner is null ? "default" : "set by " + owner)}";
}
