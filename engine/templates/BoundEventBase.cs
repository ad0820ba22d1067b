using System.Reflection;

namespace Vyrn.Engine.Templates;

/// <summary>
/// An event whose handlers are data: each binding names a component and one of its public
/// operations, set in a template file or by code. Raised on the main thread by the component that
/// owns it; a binding whose target was destroyed is skipped. Copies of a template bind to the
/// copies of their targets.
/// </summary>
public abstract class BoundEventBase
{
    internal readonly List<EventBinding> bindings = new();
    internal readonly List<Delegate> calls = new();

    public IReadOnlyList<EventBinding> targets => bindings;
    public int count => bindings.Count;

    /// <summary>The argument the event passes, or null for none.</summary>
    internal abstract Type? argumentType { get; }

    /// <summary>Adds a handler; throws ArgumentException when the target has no such public operation.</summary>
    public void AddBinding(Component target, string method)
    {
        var call = Bind(target, method) ?? throw new ArgumentException(
            $"{target.GetType().Name} has no public operation '{method}' taking {(argumentType == null ? "nothing" : "nothing or a " + argumentType.Name)}");
        bindings.Add(new EventBinding(target, method));
        calls.Add(call);
    }

    public void ClearBindings()
    {
        bindings.Clear();
        calls.Clear();
    }

    Delegate? Bind(Component target, string method)
    {
        var type = target.GetType();
        MethodInfo? found = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
            var ps = m.GetParameters();
            if (argumentType != null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argumentType)) { found = m; break; }
            if (ps.Length == 0) found ??= m;
        }
        if (found == null) return null;
        if (found.GetParameters().Length == 0) return found.CreateDelegate<Action>(target);
        return found.CreateDelegate(typeof(Action<>).MakeGenericType(found.GetParameters()[0].ParameterType), target);
    }

    internal void CopyBindingsFrom(BoundEventBase source, Func<Component, Component> remap)
    {
        ClearBindings();
        foreach (var b in source.bindings) AddBinding(remap(b.target), b.method);
    }

    protected void Raise(object? argument)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            if (!bindings[i].target.IsAlive()) continue;
            try
            {
                switch (calls[i])
                {
                    case Action a: a(); break;
                    default: calls[i].DynamicInvoke(argument); break;
                }
            }
            catch (Exception e) { Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e); }
        }
    }
}
