/*
 * Builds a three-level element tree on a headless host, then times a hierarchy update started from
 * its deepest level. Setup links each wrapper to its row and each row to the list through
 * AddElement, beside the matching parent rects, and keeps one wrapper in a field as the starting
 * point for the benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn.Bench.UI.Elements;

/// <summary>
/// A settings-sized panel of the element tree: a vertical list of 40 rows, each a horizontal list of a label
/// wrapper and a button wrapper. Measures the whole-tree re-size that one content change starts.
/// </summary>
[MemoryDiagnoser]
public class ElementTreeBenchmarks
{
    HeadlessHost host = null!;
    WrapperElement leaf = null!;

    [GlobalSetup]
    public void Setup()
    {
        Screen.SetSize(1280, 720);
        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var canvas = UIBuilder.CreateCanvas(scene, "Panel", new Vector2(1280, 720));
        var listRect = UIBuilder.CreateRect(canvas, "List");
        var group = listRect.AddComponent<VerticalLayoutGroup>();
        // Child control is off here and in the rows, leaving sizes to the elements, whose apply
        // flags are turned on.
        group.childControlWidth = group.childControlHeight = false;
        var list = listRect.AddComponent<VerticalLayoutElement>();
        list.layoutGroup = group;
        list.applySelfSizeX = list.applySelfSizeY = true;
        for (int i = 0; i < 40; i++)
        {
            var rowRect = UIBuilder.CreateRect(listRect, "Row " + i);
            var rowGroup = rowRect.AddComponent<HorizontalLayoutGroup>();
            rowGroup.childControlWidth = rowGroup.childControlHeight = false;
            var row = rowRect.AddComponent<HorizontalLayoutElement>();
            row.layoutGroup = rowGroup;
            row.applySelfSizeX = row.applySelfSizeY = true;
            row.spaceDistributionMode = SpaceDistributionMode.DistributeByUse;
            list.AddElement(row);
            for (int j = 0; j < 2; j++)
            {
                var cell = UIBuilder.CreateRect(rowRect, "Cell");
                // A row holds a 300 wide and a 120 wide cell, both 40 high.
                cell.sizeDelta = new Vector2(j == 0 ? 300 : 120, 40);
                var wrapper = cell.AddComponent<WrapperElement>();
                wrapper.applySizeX = wrapper.applySizeY = true;
                row.AddElement(wrapper);
                // Overwritten on each pass, so it ends as the second cell of Row 39, the last of
                // 80 wrappers.
                leaf = wrapper;
            }
        }
        // Two frames run first, keeping the new objects' first frames out of the timing.
        host.Step(2);
    }

    /// <summary>
    /// No size is changed between calls, so repeated calls start from the same cell sizes.
    /// </summary>
    [Benchmark]
    public void UpdateHierarchyFromALeaf() => leaf.UpdateHierarchy();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
