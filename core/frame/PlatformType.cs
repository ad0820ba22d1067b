namespace Vyrn;

/// <summary>The platform a build is made for; its name ends every scene name ("Home_PC").</summary>
public enum PlatformType
{
    Mobile = 0,
    PC = 1,
}
