namespace Vyrn;

/// <summary>The pages of the settings menu, in tab order.</summary>
public enum SettingsPage { General = 0, Video = 1, Audio = 2, Keybindings = 3 }
