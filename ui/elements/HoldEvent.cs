using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>An authored list of listeners for each frame of a hold.</summary>
public class HoldEvent
{
    public readonly UIEvent<HoldData> listeners = new();

    public int listenerCount => listeners.listenerCount;

    public void Invoke(HoldData data) => listeners.Invoke(data);
}
