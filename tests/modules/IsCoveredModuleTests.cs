/*
 * Checks that `IsCoveredModule` passes a part's use on only while nothing sits on its surface.
 * `Hatch` builds the rocket, with or without a lid, and connects a `UseRecorder` and a `ListLog`
 * to the module. The test then activates it once and compares the uses passed on and the messages
 * shown.
 */
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.Translations;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules;

[Collection(GameCollection.Name)]
public class IsCoveredModuleTests : IDisposable
{
    /// <summary>
    /// Stands in for whatever the hatch would operate; being a component, it can be bound by method
    /// name to `onPartUsed`.
    /// </summary>
    public sealed class UseRecorder : Component
    {
        public readonly List<PartUseHandle> uses = new();
        public void Use(PartUseHandle handle) => uses.Add(handle);
    }

    readonly RocketScene rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A hatch whose guarded surface is its own box outline, on a rocket where another part sits on it when asked.</summary>
    (IsCoveredModule hatch, UseRecorder used, ListLog log) Hatch(bool covered, string message)
    {
        var part = rig.Part("Hatch", y: 0);
        var hatch = RocketScene.Add<IsCoveredModule>(part);
        hatch.surface = part.GetModules<BoxPolygon>()[0];
        hatch.onCoveredMsg = new TranslationVariable(message, plainText: true);
        var log = new ListLog();
        hatch.playerMessages = log;
        var used = RocketScene.Add<UseRecorder>(part);
        hatch.onPartUsed.AddBinding(used, nameof(UseRecorder.Use));
        // The lid sits one unit above the hatch, so their outlines meet along the hatch's top
        // edge.
        if (covered) RocketScene.Rocket(part, rig.Part("Lid", y: 1));
        else RocketScene.Rocket(part);
        return (hatch, used, log);
    }

    [Theory]
    [InlineData(false, "Open the hatch first", 1, new string[0])]
    [InlineData(true, "Open the hatch first", 0, new[] { "Open the hatch first" })]
    [InlineData(true, "", 0, new string[0])]   // covered with no message: nothing visible
    public void AUseGoesThroughOnlyWhileTheSurfaceIsFree(bool covered, string message, int uses, string[] messages)
    {
        var (hatch, used, log) = Hatch(covered, message);
        var handle = new PartUseHandle(new PartUseContext(false), null);

        hatch.Activate(handle);

        Assert.Equal(uses, used.uses.Count);
        if (uses > 0) Assert.Same(handle, used.uses[0]);
        Assert.Equal(messages, log.lines);
        // A blocked use still leaves the handle successful: being covered shows only in the
        // missing call and the message.
        Assert.True(handle.success);
    }
}
