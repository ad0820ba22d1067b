using Newtonsoft.Json;
using Vyrn.Engine;

namespace Vyrn.Variables;

/// <summary>
/// A module's configurable quantity: either a value of its own or, when the part template names a
/// variable of the part, that shared part variable. Which of the two is decided at the first use
/// and kept for good; reading, writing and subscribing look the same either way. Main thread only.
/// </summary>
public abstract class ReferenceVariable<T>
{
    public string variableName = "";
    /// <summary>The part's variables; linked when the part is made from its template, never stored.</summary>
    [JsonIgnore]
    public VariablesModule? referenceToVariables;
    public T localValue = default!;

    Action? onLocalValueChange;
    Action<T>? onLocalValueChangeNew;
    Action<T, T>? onLocalValueChangeOldNew;
    bool initialized;
    VariableList<T>.Variable? variable;

    /// <summary>The live variable of that name in the list of this reference's kind, or none.</summary>
    protected abstract VariableList<T>.Variable? GetVariable(string name);

    /// <summary>Whether two local values count as the same, so that writing one over the other raises nothing.</summary>
    protected abstract bool IsEqual(T a, T b);

    /// <summary>True when the reference keeps its own value: no name, no (living) variables module, or no such variable.</summary>
    [JsonIgnore]
    public bool Local => string.IsNullOrEmpty(variableName) || !VariablesPresent || Variable == null;

    bool VariablesPresent => referenceToVariables.IsAlive();

    /// <summary>The referenced part variable, looked up once; none when the part does not declare the name.</summary>
    /// <exception cref="InvalidOperationException">The reference is linked to no variables module.</exception>
    [JsonIgnore]
    public VariableList<T>.Variable? Variable
    {
        get
        {
            if (!initialized)
            {
                if (referenceToVariables == null)
                    throw new InvalidOperationException("The reference to \"" + variableName + "\" is linked to no part variables");
                variable = GetVariable(variableName);
                initialized = true;
            }
            return variable;
        }
    }

    [JsonIgnore]
    public virtual T Value
    {
        get => Local ? localValue : variable!.Value;
        set
        {
            if (!Local)
            {
                variable!.Value = value;
                return;
            }
            if (IsEqual(localValue, value))
                return;
            T old = localValue;
            localValue = value;
            onLocalValueChange?.Invoke();
            onLocalValueChangeNew?.Invoke(value);
            onLocalValueChangeOldNew?.Invoke(old, value);
        }
    }

    /// <summary>Reads as the reference itself so that callers subscribe with <c>reference.OnChange += handler</c>; writing is ignored.</summary>
    [JsonIgnore]
    public ReferenceVariable<T> OnChange
    {
        get => this;
        set { }
    }

    public static ReferenceVariable<T> operator +(ReferenceVariable<T> reference, Action handler)
    {
        handler();
        if (reference.Local)
            reference.onLocalValueChange += handler;
        else
            reference.variable!.onChange += handler;
        return reference;
    }

    public static ReferenceVariable<T> operator +(ReferenceVariable<T> reference, Action<T> handler)
    {
        handler(reference.Value);
        if (reference.Local)
            reference.onLocalValueChangeNew += handler;
        else
            reference.variable!.onChangeNew += handler;
        return reference;
    }

    public static ReferenceVariable<T> operator +(ReferenceVariable<T> reference, Action<T, T> handler)
    {
        T current = reference.Value;
        handler(current, current);
        if (reference.Local)
            reference.onLocalValueChangeOldNew += handler;
        else
            reference.variable!.onChangeOldNew += handler;
        return reference;
    }

    public static ReferenceVariable<T> operator -(ReferenceVariable<T> reference, Action handler)
    {
        if (reference.Local)
            reference.onLocalValueChange -= handler;
        else
            reference.variable!.onChange -= handler;
        return reference;
    }

    public static ReferenceVariable<T> operator -(ReferenceVariable<T> reference, Action<T> handler)
    {
        if (reference.Local)
            reference.onLocalValueChangeNew -= handler;
        else
            reference.variable!.onChangeNew -= handler;
        return reference;
    }
}
