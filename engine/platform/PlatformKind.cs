namespace Vyrn.Engine;

/// <summary>What kind of machine the game runs on.</summary>
public enum PlatformKind
{
    Desktop = 0,
    Headless = 1,
}
