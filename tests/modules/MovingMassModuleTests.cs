/*
 * Checks that `MovingMassModule` keeps a part's centre of mass at a weight carried by an animated
 * arm. The test builds part, arm and weight as nested entities, lets a `MoveModule` turn the arm,
 * and starts the two modules in either order.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Xunit;

namespace Vyrn.Tests.Modules;

public class MovingMassModuleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_centre_of_mass_follows_the_animated_weight_whichever_module_the_part_starts_first(bool massFirst)
    {
        var part = PartFixtures.Bare("Arm");
        var arm = new Entity("Arm Joint");
        arm.SetParent(part.entity, worldPositionStays: false);
        arm.transform.localPosition = new Vector3(0.5f, 0, 0);
        var weight = new Entity("Weight");
        weight.SetParent(arm, worldPositionStays: false);
        weight.transform.localPosition = new Vector3(2, 0, 0);
        var move = part.entity.AddComponent<MoveModule>();
        move.animationElements = [new MoveData { type = MoveType.RotationZ, transform = arm.transform, X = AnimationCurve.Linear(0, 0, 1, 90) }];
        // A stored part whose arm stands up.
        move.time.Value = 1;
        var mass = part.entity.AddComponent<MovingMassModule>();
        (mass.part, mass.moveModule, mass.massPosition) = (part, move, weight.transform);

        // When the mass module starts first, it sees the arm still lying flat, so it must update
        // once the move module applies the stored time.
        StartInOrder(massFirst ? [mass, move] : [move, mass]);
        AssertNear(new Vector2(0.5f, 2), part.centerOfMass.Value);
        // Upright, the weight is 2 above the joint at 0.5; lying flat, it is at 0.5 + 2 = 2.5.
        move.SetTime(0);
        AssertNear(new Vector2(2.5f, 0), part.centerOfMass.Value);
    }

    static void StartInOrder(Vyrn.Parts.IInitializableModule[] modules)
    {
        foreach (var module in modules) module.Initialize();
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, expected + " but " + actual);
}
