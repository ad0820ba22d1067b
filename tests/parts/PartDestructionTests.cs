/*
 * Checks what becomes of a part, its joint and its rocket when it is destroyed or overheats, and
 * how heat validity and ownership are answered. The constructor starts a headless host whose scene
 * holds an EffectManager, and shown effects are logged as text in effects. The destruction tests
 * build a rocket with TwoParts, trigger the event and step the host before comparing the log and
 * the surviving parts.
 */
using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.World;
using Vyrn.World.Drag;
using Xunit;

namespace Vyrn.Tests.Parts;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// EffectManager.main is static.
/// </summary>
[Collection(GameCollection.Name)]
public class PartDestructionTests : IDisposable
{
    /// <summary>
    /// A heat module that counts as a shield. It hands its overheating to the Part found from its
    /// own entity upwards and passes itself along, so it must be added to a part.
    /// </summary>
    sealed class Shield : HeatModuleBase
    {
        public float temperature = 500;
        public override string Name => "Shield";
        public override bool IsHeatShield => true;
        public override float Temperature { get => temperature; set => temperature = value; }
        public override int LastAppliedIndex { get; set; }
        public override float ExposedSurface { get; set; }
        public override float HeatTolerance => 6000;
        public override void OnOverheat(bool breakOff) => GetComponentInParent<Part>()!.OnOverheat(this, breakOff);
    }

    readonly HeadlessHost host;
    readonly List<string> effects = new();
    Scene scene = null!;

    public PartDestructionTests()
    {
        host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Parts", s =>
        {
            scene = s;
            var effectsObject = new Entity("Effects");
            var manager = effectsObject.AddComponent<EffectManager>();
            // Kind, position and size become one string, such as "Explosion 0,1 4.5", so a single
            // comparison covers them and their order.
            manager.onEffectShown += (kind, position, size) => effects.Add($"{kind} {position.X:0.##},{position.Y:0.##} {size:0.##}");
            s.Add(effectsObject);
        }));
        Assert.True(host.RunUntil(() => EffectManager.main != null, 10));
    }

    public void Dispose() => host.Dispose();

    /// <summary>A rocket of parts a (mass 1, at (0, 0)) and b (mass 2, at (0, 1)) with one joint, or a alone.</summary>
    (Rocket rocket, Part a, Part b) TwoParts(bool joined = true)
    {
        var rocket = Rocket.Create("Rocket", scene);
        var a = PartFixtures.Bare("a", 1, rocket.partHolder.entity);
        var b = PartFixtures.Bare("b", 2, rocket.partHolder.entity);
        b.Position = new Vector2(0, 1);
        // Without a joint both parts still belong to the group; a test that wants a alone must
        // replace the group and the parts. The joint's offset is b's place seen from a, (0, 1).
        rocket.jointsGroup = new JointGroup([a, b], joined ? [new PartJoint(a, b, b.Position - a.Position)] : []);
        rocket.SetParts([a, b]);
        host.Step(1);
        return (rocket, a, b);
    }

    [Fact]
    public void DestroyingTwiceRunsTheHandlersOnceAndExplodesAtTheCentreOfMass()
    {
        var (rocket, a, b) = TwoParts();
        int destroyed = 0;
        b.onPartDestroyed += _ => destroyed++;
        b.DestroyPart(true, true, DestructionReason.RocketCollision);
        // The second call comes before the host steps and must not raise the handlers again.
        b.DestroyPart(true, true, DestructionReason.RocketCollision);
        host.Step(1);

        Assert.Equal(1, destroyed);
        Assert.Equal("Explosion 0,1 4.5", effects[0]);
        Assert.False(b.IsAlive());
        Assert.Equal(new[] { a }, rocket.partHolder.GetArray());
        Assert.Empty(host.errors);
    }

    [Fact]
    public void HeatOtherThanAirflowExplodesAJoinedPart()
    {
        var (rocket, a, b) = TwoParts();
        // False stands for heat other than airflow: b explodes although it has a joint that could
        // break, and the rocket lives on with a.
        b.OnOverheat(false);
        host.Step(1);
        Assert.Equal(new[] { "PartOverheat 0,1 4.5", "Explosion 0,1 4.5" }, effects);
        Assert.False(b.IsAlive());
        Assert.True(rocket.IsAlive());
    }

    [Fact]
    public void AirflowDestroysALonePartQuietlyAndItsRocketWithIt()
    {
        var (rocket, a, _) = TwoParts(joined: false);
        // With b gone from both group and parts, a has no joint to break, so airflow destroys it
        // instead, and the emptied rocket takes Overheat as its reason.
        rocket.jointsGroup = new JointGroup([a], []);
        rocket.SetParts([a]);
        a.OnOverheat(true);
        host.Step(1);
        Assert.Equal(new[] { "PartOverheat 0,0 2.5" }, effects);
        Assert.False(a.IsAlive());
        Assert.Equal(DestructionReason.Overheat, rocket.destroyedBy);
    }

    [Fact]
    public void AirflowDestroysAJoinedHeatShieldWithoutAnExplosion()
    {
        var (_, a, b) = TwoParts();
        var shield = b.entity.AddComponent<Shield>();
        shield.OnOverheat(true);
        host.Step(1);
        Assert.Equal(new[] { "PartOverheat 0,1 4.5" }, effects);
        Assert.False(b.IsAlive());
        Assert.True(a.IsAlive());
    }

    [Fact]
    public void AirflowBreaksAnOrdinaryJoinedPartOffAndCoolsIt()
    {
        var (rocket, a, b) = TwoParts();
        rocket.isPlayer.Value = true;
        // Begins well above the 399 to 400 expected below, so the drop can be seen.
        b.Temperature = 500;
        b.OnOverheat(true);
        host.Step(1);

        Assert.Equal(new[] { "PartOverheat 0,1 4.5" }, effects);
        Assert.True(b.IsAlive());
        // Set to its tolerance, it has cooled for a step since in its new rocket's air.
        Assert.InRange(b.Temperature, 399f, 400f);
        // Breaking the joint leaves a in the old rocket, which stays the player's, and puts b in a
        // new one. Both must still have collision immunity after a step, as the halves start out
        // touching distance apart.
        Assert.Same(rocket, a.Rocket);
        Assert.NotSame(rocket, b.Rocket);
        Assert.Equal(new[] { a }, rocket.partHolder.GetArray());
        Assert.Equal(new[] { b }, b.Rocket!.partHolder.GetArray());
        Assert.True(rocket.collisionImmunity > 1 && b.Rocket.collisionImmunity > 1);
        Assert.True(rocket.isPlayer.Value);
        // The part stays where it was in the world.
        Assert.Equal(new Vector3(0, 1, 0), b.transform.position);
    }

    [Fact]
    public void TheHeatTokenFollowsTheEnabledState()
    {
        var (_, a, _) = TwoParts();
        Assert.True(a.valid.isValid);
        a.enabled = false;
        Assert.False(a.valid.isValid);
        // Enabled again first, so that the second loss of validity can come only from the inactive
        // entity.
        a.enabled = true;
        a.entity.SetActive(false);
        Assert.False(a.valid.isValid);
    }

    [Fact]
    public void OwnershipFollowsTheCareer()
    {
        var (_, a, b) = TwoParts();
        Assert.Equal(OwnershipState.OwnedAndUnlocked, a.GetOwnershipState());
        // GetOwnershipState takes no career, so the presence of this manager is what changes the
        // answer; without one the part counted as owned.
        var career = new Entity("Career").AddComponent<CareerManager>();
        scene.Add(career.entity);
        career.mode = Vyrn.WorldBase.WorldMode.Mode.Career;
        career.partPacks = new Dictionary<string, PartPack>();
        // Keys hold the part's name, group index and variant index, so unlocking b_0_0 leaves a
        // locked.
        career.partVariants = new Dictionary<string, Vyrn.Parts.Modules.VariantRef> { ["a_0_0"] = new(a, 0, 0), ["b_0_0"] = new(b, 0, 0) };
        career.state.unlocked_Parts.Add("b_0_0");
        Assert.Equal(OwnershipState.NotUnlocked, a.GetOwnershipState());
        career.state.unlocked_Parts.Add("a_0_0");
        Assert.Equal(OwnershipState.OwnedAndUnlocked, a.GetOwnershipState());
        EngineObject.DestroyImmediate(career.entity);
    }
}
