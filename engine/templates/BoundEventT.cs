namespace Vyrn.Engine.Templates;

/// <summary>A bound event passing one argument; handlers may take it or nothing (see <see cref="BoundEventBase"/>).</summary>
public class BoundEvent<T> : BoundEventBase
{
    internal override Type? argumentType => typeof(T);

    public void Invoke(T argument)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            if (!bindings[i].target.IsAlive()) continue;
            try
            {
                if (calls[i] is Action<T> typed) typed(argument);
                else if (calls[i] is Action a) a();
                else calls[i].DynamicInvoke(argument);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
