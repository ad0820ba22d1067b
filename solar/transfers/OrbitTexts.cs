namespace Vyrn.World;

/// <summary>Which texts a drawn orbit shows: the one where it begins and the one where it ends.</summary>
[Flags]
public enum OrbitTexts
{
    None = 0,
    Start = 1,
    End = 2,
}
