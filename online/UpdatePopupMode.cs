namespace Notifications;

/// <summary>Which button the update announcement offers: the store page for a newer version, or just playing on.</summary>
public enum UpdatePopupMode
{
    Update = 0,
    Play = 1,
}
