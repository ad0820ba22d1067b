/*
 * Loads the game's real data folder through PartsLoader and checks that the shipped parts,
 * textures and icons fit together. The test class is itself the log: loading reports problems as
 * lines, so an empty list means a clean load. The constructor points Resources at the data folder
 * and Dispose resets it, which has to surround the loading in a test. Loader then gives a filled
 * catalogue, from which tests build parts by variant and inspect their modules.
 */
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts.Loading;

[Collection(GameCollection.Name)]
public class BuiltInPartsTests : ILog, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for a test case, so lines from one case do not show
    /// up in another.
    /// </summary>
    readonly List<string> lines = new();

    public BuiltInPartsTests() => Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));

    /// <summary>
    /// The root is static, so leaving it set would send later tests to this folder.
    /// </summary>
    public void Dispose() => Resources.SetRoot(null);

    void ILog.Log(string message) => lines.Add(message);

    /// <summary>
    /// The entity is inactive so that the component does not wake and start a load of its own. The
    /// log is set before Load, since problems are reported during it.
    /// </summary>
    PartsLoader Loader()
    {
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        var loader = e.AddComponent<PartsLoader>();
        loader.log = this;
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        return loader;
    }

    [Fact]
    public void Every_built_in_template_and_variant_loads_without_a_line()
    {
        var loader = Loader();
        // The lines are joined into the failure message, so a broken file is named at once.
        Assert.True(lines.Count == 0, string.Join("\n", lines));
        foreach (var name in new[] { "Capsule", "CapsuleNew", "Fuel Tank", "Engine Hawk", "Engine Valiant", "Heat Shield", "Separator", "Parachute", "Landing Leg", "Landing Leg Big" })
            Assert.Contains(name, loader.parts.Keys);
        // A key is the part name, the variant group and the index within the group, so "Fuel
        // Tank_0_2" is the third variant of the first group.
        foreach (var key in new[] { "Fuel Tank_0_2", "Engine Valiant_0_0", "Heat Shield_0_0" })
            Assert.Contains(key, loader.partVariants.Keys);
        // Counts parts, not variants: names are made distinct first, and a name counts if at least
        // one of its variants has the "Basic" tag. Adding that tag to another part changes the
        // expected 5.
        Assert.Equal(5, loader.partVariants.Values.Select(v => v.part.name).Distinct().Count(n => loader.partVariants.Values.Any(v => v.part.name == n && v.GetPickTags().Any(t => t.tag?.name == "Basic"))));
        var legs = loader.parts["Landing Leg Big"].variablesModule.doubleVariables;
        Assert.NotNull(legs.GetVariable("state"));
        Assert.NotNull(legs.GetVariable("state_Target"));
    }

    [Fact]
    public void Tanks_hold_liquid_fuel_by_their_size_and_the_Hawk_burns_it()
    {
        var loader = Loader();
        var tank = loader.CreatePart(loader.partVariants["Fuel Tank_0_2"], false);
        var module = tank.GetModules<ResourceModule>().Single();
        Assert.Equal("Liquid Fuel", module.resourceType.name);
        // The variant's size gives 2 * 2 * 4 * 0.2 = 3.2, compared to six decimals.
        Assert.Equal(2 * 2 * 4 * 0.2, module.wetMass.Value, 6);
        Assert.Equal(1, module.resourcePercent.Value);
        // The tank starts full, so its whole mass equals the wet mass. Four decimals are compared
        // here, which leaves room for float rounding.
        Assert.Equal(module.wetMass.Value, tank.mass.Value, 4);
        var hawk = loader.CreatePart(loader.partVariants["Engine Hawk_0_0"], false);
        var engine = hawk.GetModules<EngineModule>().Single();
        Assert.Equal(4, engine.thrust.Value);
        Assert.Equal(300, engine.ISP.Value);
        // The engine must draw from the flow module on its own part; a reference left pointing at
        // the template would fail here.
        Assert.Same(hawk.GetModules<FlowModule>().Single(), engine.source);
        Assert.Equal("Liquid Fuel", engine.source.sources[0].resourceType.name);
        // Single also requires that using the part calls exactly one method.
        Assert.Equal("ToggleEngine", hawk.onPartUsed.targets.Single().method);
        Assert.Equal("ToggleTransfer", tank.onPartUsed.targets.Single().method);
        Assert.Empty(lines);
    }

    /// <summary>
    /// A null use means the part does nothing when clicked, as with the reaction wheel.
    /// </summary>
    [Theory]
    [InlineData("Engine Valiant", "ToggleEngine")]
    [InlineData("Solid Booster", "Fire")]
    [InlineData("RCS Block", "ToggleRCS")]
    [InlineData("Reaction Wheel", null)]
    public void Engines_boosters_and_thrusters_carry_their_modules_and_uses(string name, string? use)
    {
        var loader = Loader();
        var part = loader.CreatePart(loader.partVariants.Values.First(v => v.part.name == name), false);
        // SingleOrDefault gives null for no targets and throws for more than one, so a part with
        // two uses fails as well.
        Assert.Equal(use, part.onPartUsed.targets.Select(t => t.method).SingleOrDefault());
        switch (name)
        {
            case "Solid Booster":
                var booster = part.GetModules<BoosterModule>().Single();
                Assert.Equal("Solid Fuel", booster.resourceType.name);
                // A range rather than an exact time, so the booster can be tuned without touching
                // the test.
                Assert.InRange(booster.BurnTime, 20, 120);
                Assert.Equal(booster.mass_Out.Value, part.mass.Value, 4);
                break;
            case "RCS Block":
                Assert.Equal(4, part.GetModules<RcsModule>().Single().thrusters.Count);
                // Each block carries its own propellant, so reaction control works on any rocket that has one.
                var propellant = part.GetModules<ResourceModule>().Single();
                Assert.Equal("RCS Propellant", propellant.resourceType.name);
                Assert.True(propellant.ResourceAmount > 0);
                Assert.Equal(propellant.mass.Value, part.mass.Value, 4);
                break;
            case "Reaction Wheel":
                Assert.True(part.GetModules<TorqueModule>().Single().torque.Value > 0);
                break;
            default:
                // Reached by "Engine Valiant" alone; its thrust must exceed the 4 that the Hawk
                // has in the test above.
                Assert.True(part.GetModules<EngineModule>().Single().thrust.Value > 4);
                break;
        }
        Assert.Empty(lines);
    }

    [Fact]
    public void Every_variant_builds_a_drawn_part()
    {
        var loader = Loader();
        foreach (var variant in loader.partVariants.Values)
        {
            var part = loader.CreatePart(variant, false);
            var meshes = part.GetModules<BaseMesh>();
            var models = part.GetModules<ModelSetup>();
            // A variant may draw through generated meshes or through models, so one of the two is
            // enough.
            Assert.True(meshes.Length + models.Length > 0, variant.GetKey() + " has nothing to draw");
            foreach (var filter in part.entity.GetComponentsInChildren<Vyrn.Engine.Rendering.MeshFilter>())
                Assert.True(filter.sharedMesh!.vertexCount > 0, variant.GetKey() + " draws an empty mesh");
            // Destroyed at once, so that built parts do not pile up while the loop runs through
            // the catalogue.
            EngineObject.DestroyImmediate(part.entity);
        }
        Assert.Empty(lines);
    }

    [Fact]
    public void Every_menu_and_challenge_icon_has_its_picture()
    {
        // The test class is passed as the log, so a missing picture would appear in lines just as
        // a bad part does.
        var buttons = IconSet.Load<ButtonIcons>(ResourcesLoader.BUTTON_ICONS_PATH, this);
        var challenges = IconSet.Load<ChallengeIcons>(ResourcesLoader.CHALLENGE_ICONS_PATH, this);
        Assert.True(lines.Count == 0, string.Join("\n", lines));
        Assert.NotNull(buttons.removeFlag);
        Assert.NotNull(buttons.resumeFlight);
        Assert.NotNull(challenges.icon_Tour);
    }
}
