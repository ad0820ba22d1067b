/*
 * Drives a saved craft through a re-entry in the running game and writes what it finds to the test
 * output, for a person to read. The rig is started on a blueprint, stepped until the world scene
 * opens, then advanced in short bursts with a sample of the rockets after each one. Only the
 * arrival of the world scene is asserted; temperatures, positions and errors are printed, not
 * checked.
 */
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.World.Drag;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.SceneSetup;

/// <summary>
/// Belongs to the game collection, whose tests xUnit runs one after another; the rockets, cameras
/// and world view read here are reached through static members.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScratchReentry : IDisposable
{
    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;
    public ScratchReentry(ITestOutputHelper output) => this.output = output;
    public void Dispose() => game.Dispose();

    [Fact]
    public void Scratch()
    {
        var blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Reentry.txt");
        game.Start("--world", "Test", "--launch", blueprint, "--reentry");
        Assert.True(game.RunUntilScene("World"));
        // 24 bursts of 15 steps make 360 steps of flight, each burst sampled once its steps are
        // done.
        for (int i = 0; i < 24; i++)
        {
            game.Step(15);
            foreach (var r in GameWorldRig.Rockets)
            {
                var at = r.location.Value!;
                var hm = r.entity.GetComponent<HeatManager>();
                var aero = r.entity.GetComponent<AeroRocket>();
                // One entry a part, with its heat modules as temperature<tolerance split by
                // slashes: a part with two might read Name:812<1000/40<800. A part with none ends
                // at its colon.
                string parts = string.Join(" ", r.partHolder.GetArray().Select(p => p.name + ":" + string.Join("/", p.GetModules<HeatModuleBase>().Select(m => m.Temperature.ToString("F0") + "<" + m.HeatTolerance))));
                AeroBase.GetTemperatureAndShockwave(at, out _, out _, out float T);
                foreach (var band in new[] { aero!.reentryEdge, aero.reentryOuter })
                {
                    // The temperature is read back from the renderer's own property block, so it
                    // shows what was handed to the band for drawing, not a value worked out again
                    // here.
                    var blk = new Vyrn.Engine.Rendering.MaterialPropertyBlock(); band!.meshRenderer.GetPropertyBlock(blk);
                    var vs = band.Mesh.vertices;
                    output.WriteLine($"   band {band.entity.name} active {band.entity.activeInHierarchy} verts {band.Mesh.vertexCount} temp {blk.GetFloat("_Temperature")} pos {band.transform.position} rot {band.transform.rotation} first {(vs.Length > 0 ? vs[0] : default)} last {(vs.Length > 0 ? vs[^1] : default)} layer {band.meshRenderer.sortingLayerName}/{band.meshRenderer.sortingOrder}");
                }
                var bm = r.entity.GetComponent<BurnManager>();
                output.WriteLine($"   T={T:F0} burnOpacity={bm?.burnOpacity} marks={string.Join(",", r.partHolder.GetArray().Select(p => p.burnMark?.burn?.intensity.ToString("F2") + "@" + p.burnMark?.opacity))}");
                var cam = GameCamerasManager.main?.world_Camera;
                var rends = r.entity.GetComponentsInChildren<Vyrn.Engine.Rendering.MeshRenderer>(true);
                output.WriteLine($"   rocket pos {r.entity.transform.position} cam {cam?.transform.position} scaled {WorldView.main?.scaledSpace.Value} rends {rends.Count} active {rends.Count(x => x.entity.activeInHierarchy && x.enabled)} first {rends.FirstOrDefault()?.entity.name} {rends.FirstOrDefault()?.transform.position}");
                foreach (var rend in rends) output.WriteLine($"   rend {rend.entity.name} local {rend.transform.localPosition} pos {rend.transform.position} parent {rend.entity.parent?.name} at {rend.entity.parent?.transform.position} scale {rend.transform.lossyScale}");
                foreach (var part in r.partHolder.GetArray()) output.WriteLine($"   part {part.name} pos {part.transform.position} local {part.transform.localPosition} parent {part.entity.parent?.name} holder {r.partHolder.transform.position} rb {r.rb2d.position}");
                output.WriteLine($"{i * 15} h={at.Height:F0} v={at.velocity.magnitude:F0} rot={r.entity.transform.rotation:F1} burning={aero?.burning} {parts}");
            }
        }
        // Errors gathered over the run are listed last and do not fail the test.
        foreach (var e in game.host.errors) output.WriteLine("ERR " + e.message);
    }
}
