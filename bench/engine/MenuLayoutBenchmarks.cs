using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.Bench.Engine;

/// <summary>
/// A menu of 300 interface elements (100 rows of a panel, a label and a toggle box in a vertical list inside a
/// scroll view): a full relayout after one row changes size, the canvas's batch rebuild, and the interface's share of a frame
/// with every canvas rebuilt and with nothing changed.
/// </summary>
[MemoryDiagnoser]
public class MenuLayoutBenchmarks
{
    HeadlessHost host = null!;
    Canvas canvas = null!;
    RectTransform content = null!;
    LayoutElement firstRow = null!;
    bool tall;

    [GlobalSetup]
    public void Setup()
    {
        Screen.SetSize(1280, 720);
        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        canvas = UIBuilder.CreateCanvas(scene, "Menu", new Vector2(1280, 720));
        var scroll = UIBuilder.CreateScrollView(canvas, 600, 600, out content);
        for (int i = 0; i < 100; i++)
        {
            var row = UIBuilder.CreateGroup<HorizontalLayoutGroup>(content, "Row " + i, 8, 4);
            row.entity.AddComponent<Image>().color = UIBuilder.controlColor;
            var le = row.entity.AddComponent<LayoutElement>();
            le.preferredHeight = 32;
            if (i == 0) firstRow = le;
            var label = UIBuilder.CreateLabel(row, $"Row {i}: <b>{i * 12.5f:0.0}</b> m/s");
            label.entity.AddComponent<LayoutElement>().flexibleWidth = 1;
            var box = UIBuilder.CreatePanel(row, "Box", UIBuilder.accentColor);
            box.entity.AddComponent<LayoutElement>().preferredWidth = 24;
        }
        _ = scroll;
        host.Step(2);
    }

    [Benchmark]
    public void RelayoutAfterARowResizes()
    {
        tall = !tall;
        firstRow.preferredHeight = tall ? 48 : 32;
        LayoutRebuilder.RebuildPending();
    }

    [Benchmark]
    public void RebuildBatches() => canvas.BuildBatches();

    /// <summary>The interface update rebuilding every canvas, as every frame once did: scalers, pending layouts (none here) and batches.</summary>
    [Benchmark]
    public void CanvasUpdateOfAFrame() => Canvas.ForceUpdateCanvases();

    /// <summary>What the interface adds to a frame in which nothing changed (goal: under 5 µs).</summary>
    [Benchmark]
    public void CanvasUpdateOfAStillFrame() => Canvas.UpdateCanvases(rebuildAll: false);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
