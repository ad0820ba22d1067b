using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>An authored list of click listeners; their count decides about the click sound like code subscribers.</summary>
public class ClickEvent
{
    public readonly UIEvent<InputEndData> listeners = new();

    public int listenerCount => listeners.listenerCount;

    public void Invoke(InputEndData data) => listeners.Invoke(data);
}
