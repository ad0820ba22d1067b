namespace Vyrn.Variables;

/// <summary>
/// An observable reference to a component that clears itself (raising its events, with the dying
/// component as the old value) when that component announces its destruction. While it holds a
/// component, exactly one <see cref="Clear"/> of this holder sits on that component's announcement.
/// Main thread only.
/// </summary>
public abstract class Obs_Destroyable<T> : Obs<T?> where T : class, I_ObservableBehaviour
{
    public override T? Value
    {
        get => base.Value;
        set
        {
            T? old = base.Value;
            Write(value);
            // The hook moves after the change events, and whether or not anything changed: writing the
            // held component again removes one hook and adds one. These are plain presence tests, so a
            // component already destroyed still gets (or loses) its hook.
            if (old is not null) old.OnDestroyed -= Clear;
            if (value is not null) value.OnDestroyed += Clear;
        }
    }

    /// <summary>Writes none; this is the handler that sits on the held component's announcement.</summary>
    public void Clear() => Value = null;
}
