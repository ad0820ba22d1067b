namespace Vyrn.UI;

/// <summary>What a popup button or Escape closes besides running its action: nothing, the current screen, or the whole stack.</summary>
public enum CloseMode
{
    None,
    Current,
    Stack,
}
