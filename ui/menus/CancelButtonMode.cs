namespace Vyrn.UI;

/// <summary>The options popup's close button: hidden, labelled Cancel, or labelled Close.</summary>
public enum CancelButtonMode
{
    None,
    Cancel,
    Close,
}
