using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.World;

namespace Vyrn.Tests.Flight;

/// <summary>
/// A headless scene with a frame end, and rockets of bare named parts joined as a short text says: "A-B B-C" joins
/// A to B and B to C, each anchor taken from the parts' positions.
/// </summary>
public sealed class FlightFixture : IDisposable
{
    public static readonly ResourceType Fuel = new() { name = "Fuel", resourceMass = 1, transferRate = 2 };
    public static readonly ResourceType Oxidiser = new() { name = "Oxidiser", resourceMass = 1, transferRate = 2 };

    public readonly HeadlessHost host;
    public Scene scene = null!;
    public FrameEnd frameEnd = null!;

    public FlightFixture()
    {
        host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Flight", s =>
        {
            scene = s;
            var e = new Entity("Frame End");
            frameEnd = e.AddComponent<FrameEnd>();
            s.Add(e);
        }));
        host.RunUntil(() => FrameEnd.main == frameEnd && frameEnd != null, 10);
    }

    public void Dispose() => host.Dispose();

    /// <summary>A bare part named <paramref name="name"/> at (0, index × 2), with a tank when a type is given.</summary>
    public static Part Part(string name, int index = 0, ResourceType? tank = null, double amount = 10, double capacity = 10)
    {
        var part = PartFixtures.Bare(name);
        part.Position = new Vector2(0, index * 2);
        if (tank != null)
        {
            var e = new Entity("Tank");
            var module = e.AddComponent<ResourceModule>();
            module.resourceType = tank;
            module.setMass = false;
            module.wetMass.Value = capacity;
            module.resourcePercent.Value = amount / capacity;
            e.SetParent(part.entity, worldPositionStays: false);
            module.Initialize();
        }
        return part;
    }

    /// <summary>The parts named in <paramref name="joints"/> ("A-B B-C"), in the given part list.</summary>
    public static JointGroup Group(Part[] parts, string joints)
    {
        var byName = parts.ToDictionary(p => p.name);
        var list = new List<PartJoint>();
        foreach (var pair in joints.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var a = byName[pair.Split('-')[0]];
            var b = byName[pair.Split('-')[1]];
            list.Add(new PartJoint(a, b, b.Position - a.Position));
        }
        return new JointGroup(list, parts.ToList());
    }

    /// <summary>A rocket in the scene holding the parts of the group.</summary>
    public Rocket Rocket(JointGroup group, string name = "Rocket")
    {
        var rocket = World.Rocket.Create(name, scene);
        rocket.jointsGroup = group;
        rocket.SetParts(group.parts.ToArray());
        return rocket;
    }

    public static string Names(IEnumerable<Part> parts) => string.Concat(parts.Select(p => p.name));
}
