using Vyrn.Engine;
using Vyrn.Parts.Modules;

namespace Vyrn.Tests.Modules.Resources;

/// <summary>Tanks and groups without parts or a rocket: what the rocket's assembly does, done by hand.</summary>
public static class ResourceFixture
{
    public static readonly ResourceType Fuel = new() { name = "Fuel", resourceMass = 1, transferRate = 1, density = 1 };
    public static readonly ResourceType Oxidiser = new() { name = "Oxidiser", resourceMass = 2, transferRate = 1 };

    public static ResourceModule Tank(double wetMass, double dry, double percent, ResourceType? type = null, double k = 1)
    {
        var tank = new Entity("Tank").AddComponent<ResourceModule>();
        tank.resourceType = type ?? Fuel;
        tank.dryMassMultiplier = k;
        tank.wetMass.Value = wetMass;
        tank.dryMassPercent.Value = dry;
        tank.resourcePercent.Value = percent;
        tank.Initialize();
        return tank;
    }

    /// <summary>A tank of capacity <paramref name="capacity"/> (no structure) holding <paramref name="amount"/>.</summary>
    public static ResourceModule Holding(double amount, double capacity, ResourceType? type = null) =>
        Tank(capacity, 0, amount / capacity, type);

    public static ResourceModule Group(params ResourceModule[] members) =>
        ResourceModule.CreateGroup(members.ToList(), new Entity("Groups"));
}
