namespace Vyrn.Input;

/// <summary>A pointer held still long enough.</summary>
public class LongClickData
{
    public readonly TouchPosition position;

    public LongClickData(TouchPosition position) => this.position = position;
}
