namespace Vyrn.Engine.Physics;

/// <summary>Whether a touch or overlap started in the step just taken, went on through it, or ended in it.</summary>
public enum ContactPhase
{
    Begin = 0,
    Stay = 1,
    End = 2,
}
