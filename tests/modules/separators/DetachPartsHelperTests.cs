/*
 * Checks a helper that counts its uses and either fires its own separator or detaches other parts
 * by name, depending on whether it was staged or clicked. Stack() builds the four-part column the
 * tests share and binds the helper's use event to OnDetach. Stage(...) then drives the staged
 * route, while Rocket.UseParts with false drives the clicked one. What broke is judged by
 * comparing the Rocket of neighbouring parts, or by counting joints.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Modules.Separators.SeparatorRig;

namespace Vyrn.Tests.Modules.Separators;

/// <summary>A separator fired in steps: its own separator on the last staged step, named parts on clicks.</summary>
[Collection(GameCollection.Name)]
public class DetachPartsHelperTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no rig is shared between them,
    /// and Dispose ends it.
    /// </summary>
    readonly SeparatorRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Edges in a part's own coordinates. Blocks sit one unit apart, so the bottom of A at y = 1
    /// and the top of the helper at y = 0 both lie at 0.5.
    /// </summary>
    static readonly (Vector2, Vector2) Top = (new(-1, 0.5f), new(1, 0.5f)), Bottom = (new(-1, -0.5f), new(1, -0.5f));

    /// <summary>
    /// A, helper, B stacked downwards with a payload under B: the helper lists A then B; A's decoupler holds the
    /// helper, B's holds the payload, the helper's own holds B.
    /// </summary>
    (Part a, Part helper, Part b, Part payload, DetachPartsHelper module) Stack()
    {
        var a = rig.Block("A", 1, new Vector2(0, 1));
        Decoupler(a, new Vector2(0, -1), Bottom.Item1, Bottom.Item2);
        var helper = rig.Block("Helper", 1, Vector2.Zero, Top);
        var own = Decoupler(helper, new Vector2(0, -1), Bottom.Item1, Bottom.Item2);
        var b = rig.Block("B", 1, new Vector2(0, -1), Top);
        Decoupler(b, new Vector2(0, -1), Bottom.Item1, Bottom.Item2);
        var payload = rig.Block("Payload", 1, new Vector2(0, -2), Top);
        var module = helper.entity.AddComponent<DetachPartsHelper>();
        module.Part = helper;
        module.detachModule = own;
        module.partToDetach = ["A", "B"];
        // The helper is used through its companion, not through its own decoupler.
        helper.onPartUsed.ClearBindings();
        // Has to follow the clearing, which would otherwise remove this binding too.
        helper.onPartUsed.AddBinding(module, nameof(DetachPartsHelper.OnDetach));
        Join([a, helper, b, payload], (0, 1), (1, 2), (2, 3));
        return (a, helper, b, payload, module);
    }

    [Fact]
    public void Staged_it_fires_its_own_separator_on_the_second_of_two_steps()
    {
        var (a, helper, b, payload, module) = Stack();
        Stage(helper);
        // With two names listed, the first staged step only counts: A and B still hang together.
        Assert.Same(a.Rocket, b.Rocket);
        Stage(helper);
        Assert.NotSame(helper.Rocket, b.Rocket);
        Assert.Same(a.Rocket, helper.Rocket);
        Assert.Same(b.Rocket, payload.Rocket);
        Stage(helper);
        // The count goes on after the separator has fired.
        Assert.Equal(3, module.useCount);
    }

    [Fact]
    public void Clicks_detach_the_named_parts_in_order_then_nothing()
    {
        var (a, helper, b, payload, _) = Stack();
        void Click() => Rocket.UseParts(false, (helper, null));

        Click();
        Assert.NotSame(a.Rocket, helper.Rocket);
        Assert.Same(helper.Rocket, payload.Rocket);
        Click();
        Assert.Same(helper.Rocket, b.Rocket);
        Assert.NotSame(b.Rocket, payload.Rocket);
        // Three by now: A alone, the helper with B, and the payload. The third click must leave
        // that number as it is.
        var rockets = new[] { a, helper, b, payload }.Select(p => p.Rocket).Distinct().Count();
        Click();
        Assert.Equal(rockets, new[] { a, helper, b, payload }.Select(p => p.Rocket).Distinct().Count());
    }

    [Fact]
    public void A_named_part_without_a_decoupler_is_logged_and_nothing_breaks()
    {
        var (a, helper, _, _, module) = Stack();
        var plain = rig.Block("Plain", 1, new Vector2(2, 0));
        // Plain is attached to the finished rocket by hand, so both the joint and the parts list
        // have to be extended.
        a.Rocket!.jointsGroup.AddJoint(new PartJoint(helper, plain, new Vector2(2, 0)));
        a.Rocket.jointsGroup.parts.Add(plain);
        module.partToDetach = ["Plain"];
        using var log = new LogCapture();

        Rocket.UseParts(false, (helper, null));

        Assert.Contains("Other part don't have DetachModule", log.Messages(LogKind.Log));
        // Three joints from Stack() plus the one to Plain.
        Assert.Equal(4, a.Rocket.jointsGroup.joints.Count);
    }
}
