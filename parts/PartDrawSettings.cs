namespace Vyrn.Parts;

/// <summary>
/// In which context the part info panel is drawn. The three presets are shared and cannot change; a panel
/// that needs another flag draws with its own copy (<c>Build with { showEmptySeats = true }</c>).
/// </summary>
public sealed record PartDrawSettings(bool drawTitle, bool build, bool game, bool drawDescription)
{
    public static readonly PartDrawSettings Picker = new(true, false, false, true);
    public static readonly PartDrawSettings Build = new(true, true, false, false);
    public static readonly PartDrawSettings Game = new(true, false, true, false);

    /// <summary>List the empty seats too; only the crew module's own menu asks for it.</summary>
    public bool showEmptySeats { get; init; }
}
