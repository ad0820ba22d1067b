using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.Parts;

namespace Vyrn.Tests.Parts;

/// <summary>Records the order in which a part starts its modules.</summary>
public sealed class StartRecorder : Component, IInitializableModule
{
    public string label = "";
    public int priority;
    [Newtonsoft.Json.JsonIgnore] public List<string>? log;

    public int Priority => priority;

    public void Initialize() => log?.Add(label);
}

/// <summary>Part templates of tests/fixtures/parts, read with the part model's registry.</summary>
public static class PartFixtures
{
    public static ComponentRegistry Registry() => PartTemplate.Register(new ComponentRegistry()).Register<StartRecorder>();

    public static EntityTemplate Read(string name) =>
        new TemplateReader(Registry()).Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "parts", name + ".json")), name + ".json");

    public static EntityTemplate FromJson(string json) => new TemplateReader(Registry()).Read(json, "inline.json");

    /// <summary>A bare part: a root with a Part and its variables, no template.</summary>
    public static Part Bare(string name = "Part", float mass = 1f, Entity? parent = null)
    {
        var e = new Entity(name);
        var part = e.AddComponent<Part>();
        part.variablesModule = e.AddComponent<Vyrn.Variables.VariablesModule>();
        part.orientation = e.AddComponent<Vyrn.Parts.Modules.OrientationModule>();
        part.mass = new Vyrn.Variables.Composed_Float(mass.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PartTemplate.LinkVariables(part);
        if (parent != null) e.SetParent(parent, worldPositionStays: false);
        return part;
    }
}
