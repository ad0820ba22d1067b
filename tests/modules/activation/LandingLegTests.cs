/*
 * Follows a leg from its stored variables to its place in flight. The variable state is the
 * position shown and state_Target the one asked for; the leg's MoveModule carries the first
 * towards the second and switches itself off on arrival. The tests set these variables on
 * catalogue parts or change them through the info panel and staging, then read the body's angle,
 * the centre of mass and the collider. Only the staging test flies a whole rocket.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Activation;

/// <summary>The catalogue's landing legs: folded while building, swung out by a use, a stage or their info-panel switch.</summary>
[Collection(GameCollection.Name)]
public class LandingLegTests
{
    static MoveModule Move(Part leg) => leg.GetModules<MoveModule>().Single();
    /// <summary>
    /// The angle in degrees of the part that swings: -145 when folded and 0 when deployed.
    /// </summary>
    static float LegAngle(Part leg) => leg.entity.FindChild("Body")!.transform.localRotation;
    static double Variable(Part leg, string name) => leg.variablesModule.doubleVariables.GetVariable(name)!.Value;

    /// <summary>
    /// The angle follows the stored position in a straight line, so 0.5 gives half of -145, which
    /// is -72.5.
    /// </summary>
    [Theory]
    [InlineData("Landing Leg_0_0", 0, -145)]
    [InlineData("Landing Leg_0_0", 1, 0)]
    [InlineData("Landing Leg Big_0_0", 0.5, -72.5)]
    public void A_leg_shows_its_stored_position_from_its_start_and_carries_its_mass_with_it(string key, double stored, float angle)
    {
        using var catalogue = new Catalogue();
        var template = catalogue.loader.partVariants[key];
        var leg = catalogue.loader.CreatePart(template, false);
        // Set between creation and InitializePart, so the leg starts up with them as one from a
        // save would and shows its stored position without a frame being run.
        leg.variablesModule.doubleVariables.SetValue("state", stored, (false, false));
        leg.variablesModule.doubleVariables.SetValue("state_Target", 1, (false, false));
        leg.InitializePart();

        Assert.Equal(angle, LegAngle(leg), 2);
        // Awake until its first frame finds time and target met.
        Assert.True(Move(leg).enabled);
        // The mass sits on the leg, a deployed leg's mass where the part file puts it.
        var mass = leg.entity.FindChild("Body")!.FindChild("Mass")!.transform;
        // The mass marker turns with the body, so its place is brought into the leg's own space,
        // in which the centre of mass is given.
        var expected = leg.transform.InverseTransformPoint(mass.position);
        Assert.Equal(new Vector2(expected.X, expected.Y), leg.centerOfMass.Value);
        if (stored == 1) Assert.Equal(new Vector2(-0.3f, -0.6f), leg.centerOfMass.Value);
        Assert.Empty(catalogue.lines);
    }

    /// <summary>
    /// The leg that is drawn decides: its target is turned over and the result given to both. From
    /// 1 and 0 both end at 0, and from 0 and 1 both end at 1, so the second leg is not turned over
    /// by itself.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(0, 1, 1f)]
    public void The_switch_row_turns_the_drawn_leg_over_and_sets_the_other_selected_leg_alike(double first, double second, float after)
    {
        using var rig = new StatsDrawerRig();
        using var catalogue = new Catalogue();
        var a = catalogue.Make("Landing Leg_0_0");
        var b = catalogue.Make("Landing Leg_0_0");
        a.variablesModule.doubleVariables.SetValue("state_Target", first, (false, false));
        b.variablesModule.doubleVariables.SetValue("state_Target", second, (false, false));

        rig.drawer.Open(null, d => a.DrawPartStats([a, b], d, PartDrawSettings.Picker));
        // The part picker must not offer the switch; the same legs drawn with the game's settings
        // show it once, not once for each leg.
        Assert.DoesNotContain("Deployed", rig.Texts("Label Text"));

        rig.drawer.Open(null, d => a.DrawPartStats([a, b], d, PartDrawSettings.Game));
        Assert.Single(rig.Texts("Label Text"), t => t == "Deployed");
        var toggle = rig.drawer.createdObjects.Single(r => r.name.EndsWith("Toggle")).GetComponentInChildren<ToggleButton>(true)!;
        // The switch shows the state of the drawn leg, whatever the other one is set to.
        Assert.Equal(first > 0, toggle.getState!());
        toggle.toggleAction!();
        Assert.Equal((after, after), ((float)Variable(a, "state_Target"), (float)Variable(b, "state_Target")));
        Assert.Empty(catalogue.lines);
    }

    [Fact]
    public void Legs_made_while_building_swing_quickly()
    {
        using var space = new Space();
        // Has to exist before the leg takes its first frame, as its presence is what marks the
        // game as building.
        var build = space.Scene.Create("Build").AddComponent<BuildManager>();
        try
        {
            var leg = space.catalogue.Make("Landing Leg Big_0_0", parent: space.Parts);
            // Still the part's own time; the shorter one is set in the first frame and not on
            // creation.
            Assert.Equal(1.6f, Move(leg).animationTime);
            space.Step();
            // The finally block removes the build manager even when a check fails, so that it does
            // not outlive the test.
            Assert.Equal(0.5f, Move(leg).animationTime);
        }
        finally { Vyrn.Engine.EngineObject.DestroyImmediate(build.entity); }
    }

    /// <summary>
    /// Opens the inherited scene, rocket space and host to the test, so a leg can be made inside
    /// the space and stepped.
    /// </summary>
    sealed class Space : CatalogueSpace
    {
        public Vyrn.Engine.Scene Scene => rocketSpace.scene!;
        public Vyrn.Engine.Entity Parts => rocketSpace;
        public void Step() => host.Step(1);
    }

    [Fact]
    public void Staging_a_leg_in_flight_swings_it_out_over_its_animation_time_and_the_leg_leaves_its_stage()
    {
        using var rig = new RocketRig();
        var stack = rig.Stack(0, "Capsule_0_0", "Fuel Tank_0_1", "Engine Hawk_0_0");
        // The leg's hinge on the tank's left wall, near its top.
        var leg = rig.Create("Landing Leg_0_0");
        var tankSave = stack[1];
        // This tank and the leg exist only to be measured and saved. Both are destroyed before the
        // launch, so the flight holds nothing but the parts of the blueprint.
        var tank = rig.Create("Fuel Tank_0_1");
        tank.Position = tankSave.position;
        Assert.True(BuildPartsUtility.TryGetBounds(out var tankBounds, false, tank));
        // The left edge of the tank's bounds, 0.4 below their top.
        leg.Position = new Vector2(tankBounds.min.X, tankBounds.max.Y - 0.4f);
        var legSave = PartSave.CreateSaves([leg]).Single();
        Vyrn.Engine.EngineObject.DestroyImmediate(leg.entity);
        Vyrn.Engine.EngineObject.DestroyImmediate(tank.entity);
        // The leg's save comes after the three parts of the stack, so its index is 3, and the one
        // stage names just that part.
        var blueprint = new Blueprint { parts = [.. stack, legSave], stages = [new StageSave(1, [3])] };

        var rocket = RocketManager.SpawnBlueprint(blueprint).Single();
        var flown = rocket.partHolder.GetArray().Single(p => p.name == "Landing Leg");
        rig.Step(10);
        // Launching alone must not move the leg; it is still folded after ten steps.
        Assert.Equal(-145f, LegAngle(flown), 2);
        var footFolded = FootInRocket(flown, rocket);

        var drawer = rig.flight.scene.Create("Staging").AddComponent<StagingDrawer>();
        // Prepares the drawer for flight and so has to come before the stage is used.
        drawer.Initialize_Game();
        drawer.UseFirstStage();
        // The stage held only the leg, so it goes once the leg is used, before the swing has
        // begun.
        Assert.Empty(rocket.staging.stages);
        rig.Step(36);
        // Caught in mid-swing, which shows that the leg moves over time and does not jump; the
        // next 40 steps carry it to its end.
        Assert.InRange(Variable(flown, "state"), 0.4, 0.6);
        rig.Step(40);
        Assert.Equal((1.0, 1.0), (Variable(flown, "state"), Variable(flown, "state_Target")));
        Assert.Equal(0f, LegAngle(flown), 3);
        Assert.False(Move(flown).enabled);

        // The leg's collider swung with it: folded, its lowest point is the hinge; deployed, the foot reaches out and down.
        var footDeployed = FootInRocket(flown, rocket);
        Assert.True(footDeployed.X < footFolded.X - 1f && footDeployed.Y < footFolded.Y - 1.5f, footFolded + " to " + footDeployed);
        Assert.Same(rocket, flown.Rocket);
        Assert.Empty(rig.partLog.lines);
    }

    /// <summary>The lowest point of the leg's collider, in the rocket's own space.</summary>
    static Vector2 FootInRocket(Part leg, Rocket rocket)
    {
        // The collider's points are in its own space, so they go through the world into the
        // rocket's. That keeps the folded and the deployed foot comparable even if the rocket
        // moved in between.
        var collider = leg.GetComponentInChildren<Vyrn.Engine.Physics.PolygonCollider2D>()!;
        var points = collider.points.Select(p => rocket.transform.InverseTransformPoint(collider.transform.TransformPoint(p)));
        return points.OrderBy(p => p.Y).First();
    }
}
