/*
 * Starts the widget gallery scene in a headless host, steps it so that the layout settles, and
 * inspects the resulting entities. One test measures where the controls lie and how many draw
 * batches they need; the other starts with the open option and checks the dropdown and the text
 * field. Each test owns its host, so neither sees the other's state.
 */
using Vyrn.App.Showcases;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.App.Showcases;

public class WidgetGalleryTests
{
    [Fact]
    public void GalleryShowsEveryControlInsideTheScreen()
    {
        using var host = new HeadlessHost().Start(WidgetGallery.Register, new HostOptions { scene = WidgetGallery.SceneName });
        host.Step(30);
        Assert.Empty(host.errors);
        var scene = host.runtime.scenes.GetLoaded(WidgetGallery.SceneName)!;
        var canvas = scene.FindComponent<Canvas>()!;
        // HostOptions gets only a scene name above, so this rectangle has to match the host's
        // default screen size.
        var screen = new Rect(0, 0, 1280, 720);
        foreach (var type in new[] { typeof(Button), typeof(Toggle), typeof(Slider), typeof(Dropdown), typeof(InputField), typeof(ScrollRect), typeof(RawImage), typeof(Label) })
        {
            // The exact type is compared, so a subclass cannot stand in for a listed control.
            var found = canvas.entity.GetComponentsInChildren<Component>().Where(c => c.GetType() == type).ToList();
            Assert.True(found.Count > 0, type.Name);
            foreach (var c in found)
            {
                var r = c.entity.GetComponent<RectTransform>()!.worldRect;
                // Labels under a scroll view may lie outside the screen, as rows further down its
                // content do, so they skip the bounds check.
                if (c.entity.GetComponentInParent<ScrollRect>() is not null && type == typeof(Label)) continue;
                // Half a unit of slack absorbs rounding: an xMax of 1280.4 passes, 1280.6 fails.
                // Empty rectangles fail regardless of position.
                Assert.True(r.width > 0 && r.height > 0 && r.xMin >= screen.xMin - 0.5f && r.xMax <= screen.xMax + 0.5f
                            && r.yMin >= screen.yMin - 0.5f && r.yMax <= screen.yMax + 0.5f, $"{type.Name} {c.entity.name} at {r}");
            }
        }
        // The scroll view's first rows lie inside its viewport, from its top edge down.
        var scroll = canvas.entity.GetComponentInChildren<ScrollRect>()!;
        var view = scroll.entity.GetComponent<RectTransform>()!.worldRect;
        var first = scroll.content!.entity.children[0].GetComponent<RectTransform>()!.worldRect;
        // Here y grows upwards, so yMax is the top edge. No slack is given.
        Assert.True(first.width > 300 && first.height > 20 && first.yMax <= view.yMax && first.yMin >= view.yMin, $"{first} in {view}");
        // Backgrounds and texts of the rows share two batches; the whole gallery needs few.
        Assert.InRange(canvas.drawBatches.Count, 1, 20);
    }

    [Fact]
    public void TheOpenOptionShowsTheDropdownListAndAFocusedField()
    {
        var options = HostOptions.Parse(new[] { "--scene", WidgetGallery.SceneName, WidgetGallery.OpenOption });
        using var host = new HeadlessHost().Start(WidgetGallery.Register, options);
        host.Step(5);
        Assert.Empty(options.rest);
        var scene = host.runtime.scenes.GetLoaded(WidgetGallery.SceneName)!;
        var dropdown = scene.FindComponent<Dropdown>()!;
        var field = scene.FindComponent<InputField>()!;
        Assert.True(dropdown.isExpanded);
        // The list entity is read only after isExpanded has been confirmed.
        Assert.Equal(3, dropdown.listEntity!.children.Count);
        // The selection covers indices 3 to 6 of the text, so a field that selected its whole
        // content would fail.
        Assert.Equal(("Kestrel IV", "trel"), (field.text, field.selectedText));
        Assert.Empty(host.errors);
    }
}
