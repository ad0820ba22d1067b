namespace Vyrn.Parts.Modules;

/// <summary>Where a flow looks for its tanks: the rocket's global group, tanks joined at a surface (also through pipes), or the own part.</summary>
public enum SourceSearchMode
{
    Global = 0,
    Surfaces = 1,
    Local = 2,
}
