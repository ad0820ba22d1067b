using System.Diagnostics;

namespace ModLoader;

/// <summary>
/// How much of one frame the mods loading may take before it lets the frame pass: small files are read one after
/// another within the budget, so hundreds of records neither take hundreds of frames nor stall one. Scheduling
/// only; nothing of the game's state depends on it.
/// </summary>
public sealed class FrameBudget
{
    public const double DefaultMilliseconds = 8;

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double milliseconds;

    public FrameBudget(double milliseconds = DefaultMilliseconds) => this.milliseconds = milliseconds;

    /// <summary>True once this frame's share is used; the caller yields a frame and calls <see cref="Restart"/>.</summary>
    public bool Spent => clock.Elapsed.TotalMilliseconds >= milliseconds;

    public void Restart() => clock.Restart();
}
