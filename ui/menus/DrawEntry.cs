namespace Vyrn.UI;

/// <summary>One row declared during a draw callback: higher priorities come first, equal ones in declaration order.</summary>
public sealed record DrawEntry(int priority, int index, Action create, bool grouped);
