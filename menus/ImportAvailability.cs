namespace Vyrn.UI;

/// <summary>Whether the save list offers its import entry, and whether it can be pressed.</summary>
public enum ImportAvailability
{
    NotAvailable = 0,
    ButtonDisabled = 1,
    ButtonEnabled = 2,
}
