/*
 * Runs a small two-part build in a headless host and checks whether flipping a switch refits it at
 * once. Start makes a tank that offers 3 and a fuselage that can take it, fits them once by hand
 * and returns the pieces in a Rig. The theory then flips the offer and the extra kind and reads
 * the receiver's output straight afterwards, with no update call of its own. What differs between
 * its two rows is whether the scene holds a BuildManager.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Modules.Adapt;

/// <summary>Switching an offer or an extra kind in build mode fits the whole build again; elsewhere it waits for the next change.</summary>
[Collection(GameCollection.Name)]
public class AdaptInBuildModeTests
{
    sealed record Rig(HeadlessHost host, AdaptTriggerPoint offer, AdaptModule.Point point, AdaptModule.ExtraType extra);

    static Rig Start(bool buildMode)
    {
        // Filled in by the scene callback, which runs inside the host, so the code below has to
        // run the host until it is set.
        PartHolder? holder = null;
        var host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Build", scene =>
        {
            if (buildMode)
            {
                var manager = new Entity("Build Manager");
                manager.AddComponent<BuildManager>();
                scene.Add(manager);
            }
            var grid = new Entity("Grid");
            holder = grid.AddComponent<PartHolder>();
            scene.Add(grid);
        }));
        Assert.True(host.RunUntil(() => holder != null && holder.isActiveAndEnabled, 10));
        Assert.Equal(buildMode, BuildManager.main.IsAlive());

        // Parts come into the build once the scene is up, as the player adds them.
        var tank = PartFixtures.Bare("Tank", parent: holder!.entity);
        var trigger = tank.entity.AddComponent<AdaptTriggerModule>();
        var offer = new AdaptTriggerPoint { toggle = true, normal = Vector2.UnitY, output = new Composed_Float("3"), type = AdaptType.Fairing };
        trigger.points = [offer];
        var fuselage = PartFixtures.Bare("Fuselage", parent: holder.entity);
        var module = fuselage.entity.AddComponent<AdaptModule>();
        // The offer is of the Fairing kind, so the point takes it only through this extra kind;
        // that lets either switch alone send the output back to the default 1.
        var extra = new AdaptModule.ExtraType { type = AdaptType.Fairing };
        var point = new AdaptModule.Point
        {
            normal = -Vector2.UnitY, defaultOutput = new Composed_Float("1"), extraTypes = [extra],
            adaptRange = new MinMaxRange { min = new Composed_Float("0.5"), max = new Composed_Float("4") },
        };
        module.adaptPoints = [point];
        holder.SetParts([tank, fuselage]);
        tank.InitializePart();
        fuselage.InitializePart();
        AdaptModule.UpdateAdaptation(holder.GetArray());
        host.Step(2);
        return new Rig(host, offer, point, extra);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingAnOfferOrAnExtraKindFitsTheBuildOnlyInBuildMode(bool buildMode)
    {
        var rig = Start(buildMode);
        using var _ = rig.host;
        Assert.Equal(3f, rig.point.output.Value);

        rig.offer.enabled.Value = false;
        Assert.Equal(buildMode ? 1f : 3f, rig.point.output.Value);

        // Turning the offer back on first means that a 1 on the next check can come only from the
        // extra kind being off.
        rig.offer.enabled.Value = true;
        rig.extra.apply.Value = false;
        Assert.Equal(buildMode ? 1f : 3f, rig.point.output.Value);
        rig.extra.apply.Value = true;
        Assert.Equal(3f, rig.point.output.Value);
    }
}
