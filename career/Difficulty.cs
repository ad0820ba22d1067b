namespace Vyrn.Logs;

/// <summary>How hard a challenge is, as its row shows it; not the world's difficulty.</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Extreme = 3,
}
