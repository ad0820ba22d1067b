namespace Vyrn.UI;

/// <summary>The update entry that matched this version: whether it asks to be forced, and the version it offers.</summary>
public readonly record struct UpdateNotice(bool forced, string newVersion);
