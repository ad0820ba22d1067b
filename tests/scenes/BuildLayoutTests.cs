/*
 * Drives the real build screen through a GameWorldRig and measures its interface in screen pixels.
 * OpenBuildScreen walks from a started world through the hub to the build scene, then Find looks
 * panels up by entity name, Bounds turns their corners into boxes and Overlap compares two boxes.
 * The tests check panel placement at three window sizes, label widths in twelve languages, the
 * dropped category list and the width of the example rockets' buttons. Boxes are snapshots, so
 * each one has to be read after the frames that lay the screen out.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The build screen's panels, laid out in wide and squarer windows: none covers another, and each keeps its corner.</summary>
[Collection(GameCollection.Name)]
public sealed class BuildLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts its own
    /// game and Dispose ends it.
    /// </summary>
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    // What stands on the build screen while nothing is selected and the picker is out.
    static readonly string[] Panels =
        ["Build Menu Corner", "Build Files Corner", "Build Tools", "Launch Button", "Pick Grid", "Pick Categories Button", "Unselected Panel", "Build Stats Panel"];

    /// <summary>
    /// The size is set only once the build scene is open, and the four frames after it let the
    /// layout follow before anything is measured.
    /// </summary>
    void OpenBuildScreen(int width, int height)
    {
        game.Start("--world", "Test");
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        BaseServices.sceneLoader.LoadBuildScene(false);
        Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
        Screen.SetSize(width, height);
        game.Step(4);
    }

    /// <summary>
    /// Searches root by root, taking the root itself if its name matches and otherwise its
    /// descendant, and returns the first hit. A missing panel throws with its name, so a renamed
    /// entity fails clearly instead of as a null reference.
    /// </summary>
    static RectTransform Find(string name) =>
        Scenes.activeScene!.rootEntities.Select(e => e.name == name ? e : e.FindDescendant(name)).FirstOrDefault(e => e != null)?.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException("no " + name + " on the build screen");

    /// <summary>Left, bottom, right, top in screen pixels.</summary>
    static Vector4 Bounds(RectTransform rect)
    {
        var c = rect.GetWorldCorners();
        return new(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>
    /// Boxes must intersect by more than half a pixel on both axes, so panels that merely touch or
    /// differ by rounding pass. With a.Z = 100, a box starting at 99.6 is clear of it (99.6 is not
    /// below 99.5), while one starting at 99 overlaps if the heights do too.
    /// </summary>
    static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z - 0.5f && b.X < a.Z - 0.5f && a.Y < b.W - 0.5f && b.Y < a.W - 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void No_panel_covers_another_and_the_launch_keeps_the_top_right_corner(int width, int height)
    {
        OpenBuildScreen(width, height);
        var boxes = Panels.ToDictionary(n => n, n => Bounds(Find(n)));
        // The ordinal comparison lets each unordered pair through once and keeps a panel from
        // being compared with itself: 28 checks for the eight names.
        foreach (var a in Panels)
            foreach (var b in Panels)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.False(Overlap(boxes[a], boxes[b]), a + " " + boxes[a] + " covers " + b + " " + boxes[b] + " at " + width + " x " + height);

        // A selection's panel takes the unselected panel's place below the picker.
        var manager = BuildManager.main!;
        var variant = manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        // Taking the tank and ending the hold puts it on the build, which gives the selector a
        // placed part to select.
        var part = manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(7.2f, 3.1f));
        manager.holdGrid.EndHold(false);
        manager.selector!.Select([part]);
        game.Step(4);
        var selection = Bounds(Find("Selection Panel"));
        Assert.True(Find("Selection Panel").entity.activeInHierarchy, "the selection panel is hidden");
        var content = Bounds(Find("Selection Panel").entity.FindChild("Content")!.GetComponent<RectTransform>()!);
        // Its commands and skins, shorter than the panel, rest on the panel's bottom edge.
        Assert.Equal(selection.Y, content.Y, 1);
        // The unselected panel is left out because the selection panel stands in its place. The
        // other boxes are those measured before the selection.
        foreach (var other in Panels.Where(n => n != "Unselected Panel"))
            Assert.False(Overlap(selection, boxes[other]), "the selection panel " + selection + " covers " + other + " " + boxes[other] + " at " + width + " x " + height);

        var launch = boxes["Launch Button"];
        // The margin is 16 canvas units, and the scale factor turns it into pixels: at a factor of
        // 1.5 the button must end 24 pixels from the right and top edges. Y grows upwards, hence
        // height minus the box's top.
        var scale = Find("Launch Button").GetComponentInParent<Canvas>()!.scaleFactor;
        Assert.Equal(width - 16 * scale, launch.Z, 1);
        Assert.Equal(16 * scale, height - launch.W, 1);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }

    // Languages the build screen's font draws; each is read from the game's own translation files.
    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Russian")]
    [InlineData("Polish")]
    [InlineData("Hungarian")]
    [InlineData("Brazilian")]
    [InlineData("Spanish")]
    [InlineData("Ukrainian")]
    [InlineData("Greek")]
    [InlineData("Dutch")]
    [InlineData("Czech")]
    public void Every_button_label_of_the_build_screen_fits_on_one_line(string language)
    {
        OpenBuildScreen(1280, 720);
        try
        {
            // English is already loaded when the game starts, so only the other languages are read
            // from a file.
            if (language != "English")
                Loc.Set(language, TranslationSerializer.Deserialize(
                    File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Translations", language + ".txt")), out _, out _));
            // The category menu is opened so that its buttons' labels are measured along with the
            // rest.
            BuildManager.main!.pickGrid!.categoriesMenu!.expandMenu!.Open();
            game.Step(2);
            var labels = Scenes.activeScene!.rootEntities.SelectMany(e => e.GetComponentsInChildren<Label>())
                // A tutorial or tip plate is a button that closes it, its text a wrapped message rather than a label.
                .Where(l => l.GetComponentInParent<UIButton>() is { } button && button.GetComponent<PopupAnimation>() == null
                    && l.text.Length > 0 && !l.text.Contains('\n')).ToList();
            // Proves that the filter above found labels and that the language took effect; an
            // empty list would otherwise pass the width check.
            Assert.Contains(labels, l => l.text == Loc.current.Launch_Button);
            // Collects the labels that are too wide before asserting, so one failure reports them
            // all with both widths.
            var overflowing = labels.Where(l => l.preferredWidth > l.rectTransform.rect.width)
                .Select(l => "\"" + l.text + "\" needs " + l.preferredWidth + " across and has " + l.rectTransform.rect.width).ToList();
            Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));

            // The Launch button's other words, once an engine without fuel has been shown.
            var manager = BuildManager.main!;
            // Any position that is not null switches the button to its other wording. Refresh
            // applies the text at once, without stepping a frame, and the null below puts the
            // state back.
            manager.noFuelSourcePosition = Vector2.Zero;
            manager.launchButton!.GetComponentInChildren<LiveText>(true)!.Refresh();
            var launch = manager.launchButton.GetComponentInChildren<Label>(true)!;
            Assert.Equal(Loc.current.Launch_Anyway_Button, launch.text);
            Assert.True(launch.preferredWidth <= launch.rectTransform.rect.width, launch.text + " needs " + launch.preferredWidth);
            manager.noFuelSourcePosition = null;
        }
        finally
        {
            // The language is static state that outlives this test, so it goes back to the default
            // even when an assertion throws.
            Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        }
    }

    [Fact]
    public void The_dropped_category_buttons_stand_under_the_categories_button()
    {
        OpenBuildScreen(1280, 720);
        var menu = BuildManager.main!.pickGrid!.categoriesMenu!;
        menu.expandMenu!.Open();
        game.Step(2);
        var toggle = Bounds(Find("Pick Categories Button"));
        var column = Bounds(Find("Pick Grid"));
        // Without this, an empty menu would skip the loop and pass.
        Assert.NotEmpty(menu.buttons);
        foreach (var button in menu.buttons.Values)
        {
            var box = Bounds(button.GetComponent<RectTransform>()!);
            Assert.Equal(toggle.X, box.X, 1);
            Assert.Equal(toggle.Z, box.Z, 1);
            // The button's top edge must lie below the toggle's bottom edge; the two checks before
            // it hold both sides in line with the toggle.
            Assert.True(box.W < toggle.Y, "a category button reaches up into the categories button");
        }
        Assert.False(Overlap(Bounds(Find("Pick Categories List")), column), "the categories list covers the picker's column");
    }

    [Fact]
    public void The_example_rockets_buttons_are_as_wide_as_the_menus_close_button()
    {
        OpenBuildScreen(1280, 720);
        BuildManager.main!.OpenExampleRockets();
        game.Step(3);
        var buttons = Vyrn.Tests.UI.Menus.PopupRig.OptionButtons().Where(b => b.entity.activeInHierarchy).ToList();
        Assert.Equal(BuildManager.main.exampleRockets.Length, buttons.Count);
        // Single also fails when no button, or more than one, is labelled Close, so the reference
        // width is unambiguous.
        var closeButton = Vyrn.UI.MenuHub.options!.entity.GetComponentsInChildren<UIButton>()
            .Single(b => b.GetComponentInChildren<Label>()?.text == "Close");
        var closeBox = Bounds(closeButton.GetComponent<RectTransform>()!);
        float close = closeBox.Z - closeBox.X;
        foreach (var button in buttons)
        {
            var box = Bounds(button.GetComponent<RectTransform>()!);
            // Half a pixel is allowed for rounding; a wider button passes too.
            Assert.True(box.Z - box.X >= close - 0.5f, "an example's button is " + (box.Z - box.X) + " wide beside Close's " + close);
        }
    }
}
