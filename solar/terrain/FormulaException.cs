namespace Vyrn.World.PlanetModules;

/// <summary>A terrain formula that cannot be compiled; the message says where and why.</summary>
public class FormulaException : Exception
{
    public FormulaException(string message) : base(message) { }
}
