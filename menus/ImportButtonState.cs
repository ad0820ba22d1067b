namespace Vyrn.UI;

/// <summary>How the save list shows its import button.</summary>
public enum ImportButtonState
{
    /// <summary>Hidden.</summary>
    NotAvailable = 0,
    /// <summary>Shown, never enabled.</summary>
    ButtonDisabled = 1,
    /// <summary>Shown, enabled while a save is selected.</summary>
    ButtonEnabled = 2,
}
