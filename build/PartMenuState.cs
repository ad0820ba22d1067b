namespace Vyrn.Builds;

/// <summary>The handle of one opening of a panel: open from creation until the panel closes by any route.</summary>
public class PartMenuState
{
    public bool isOpen;
    readonly Action close;

    /// <summary>An open handle; it appends to <paramref name="onClose"/> the step that marks it closed.</summary>
    public PartMenuState(Action close, ref Action? onClose)
    {
        this.close = close;
        isOpen = true;
        onClose += () => isOpen = false;
    }

    /// <summary>A handle closed from the start.</summary>
    public PartMenuState()
    {
        close = static () => { };
    }

    /// <summary>Closes the opening while it is still open; a closed handle does nothing.</summary>
    public void Close()
    {
        if (isOpen) close();
    }
}
