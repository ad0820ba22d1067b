namespace Vyrn.WorldBase;

/// <summary>Which solar system a world uses: the empty name is the built-in one, any other a custom system's folder.</summary>
public class SolarSystemReference
{
    public string name = "";

    public SolarSystemReference() { }

    public SolarSystemReference(string name) => this.name = name;
}
