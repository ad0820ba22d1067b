/*
 * Checks the worlds menu against real folders in a temporary storage root. The tests lay out
 * worlds on disk, open the menu, act on it through its rows, popups and form, and then compare the
 * rows shown with the folders and the stored order file. Most actions are followed by a frame
 * step, since screens and rows are looked at only after the run has had a frame to react. Row
 * summaries are checked apart from the menu, by handing settings and a fixed time to the text
 * method.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Menus;

/// <summary>The worlds list over real world folders: order, selection, rename, delete, reorder across a restart, and each row's summary.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldsMenuTests : IDisposable
{
    readonly WorldsRig rig = new();
    /// <summary>
    /// Read through the rig at each use, because Restart replaces the host, the manager and the
    /// menu; a kept copy would belong to the disposed run.
    /// </summary>
    WorldsMenu menu => rig.menu;
    HeadlessHost host => rig.host;
    ScreenManager manager => rig.manager;
    string WorldsFolder => rig.WorldsFolder;

    public void Dispose() => rig.Dispose();

    void Lay(params string[] names) => rig.Lay(names);

    void Restart() => rig.Restart();

    void Open()
    {
        menu.Open();
        host.Step();
    }

    List<string> Rows() => menu.rows.Select(r => r.Name).ToList();

    void Select(string name)
    {
        menu.rows.Single(r => r.Name == name).radioButton!.Select();
        host.Step();
    }

    /// <summary>
    /// The enabled state of the menu's shared buttons, in their own order; copied into an array, so
    /// it does not follow later changes.
    /// </summary>
    bool[] WorldButtons() => menu.worldButtons.Select(b => b.buttonEnabled).ToArray();

    List<string> Folders() => rig.Folders();

    [Fact]
    public void WithNoWorldTheListIsEmptyAndEveryWorldButtonIsDisabled()
    {
        Open();
        Assert.Equal(menu.screen, manager.CurrentScreen);
        Assert.Empty(menu.rows);
        // Assert.All passes on an empty collection, so the buttons must be shown to exist before
        // their state means anything.
        Assert.NotEmpty(menu.worldButtons);
        Assert.All(WorldButtons(), Assert.False);
        Assert.True(menu.mask!.enabled);
        // The empty list points at the button that makes a world, and goes once there is one.
        Assert.True(menu.emptyHint!.entity.activeInHierarchy);
        Assert.Contains("Create New World", menu.emptyHint.Text);
        Lay("Alpha");
        menu.RefreshList();
        // Looks at activeSelf, so the hint itself must have been switched off; an inactive parent
        // would not be enough.
        Assert.False(menu.emptyHint.entity.activeSelf);
    }

    [Fact]
    public void ASelectedRowShowsItsButtonsAndEnablesTheWorldButtons()
    {
        Lay("Alpha", "Beta");
        Open();
        Assert.Equal(["Alpha", "Beta"], Rows());
        Select("Beta");
        Assert.Equal("Beta", menu.selected!.Name);
        Assert.All(WorldButtons(), Assert.True);
        // With Beta chosen, Alpha's buttons must stay hidden, so the pair also fails if both rows
        // show theirs.
        Assert.Equal([false, true], menu.rows.Select(r => r.buttonHolder!.activeSelf));
        // A fresh world has no flight to resume.
        Assert.False(menu.rows[1].resumeGameButton!.buttonEnabled);
        Assert.Equal(WorldElement.NoResumeIconAlpha, menu.rows[1].resumeGameIcon!.color.a);

        // Closing and opening the list again keeps the choice.
        menu.screen!.Close();
        host.Step();
        Open();
        Assert.Equal("Beta", menu.selected?.Name);
    }

    /// <summary>
    /// Worlds Moon Base and Mars exist and Moon Base is renamed. An unchanged name stays, but "moon
    /// base" gets a 1, because taken names are matched without regard to case and the world's own
    /// name counts. "Mars" and "MARS" meet the other world and get a 1 too. The colon becomes an
    /// underscore, an entry of only dots and spaces falls back to "My World", and "Moon Base 2" is
    /// free and stays as typed.
    /// </summary>
    [Theory]
    [InlineData("moon base", "moon base 1")]
    [InlineData("Moon Base", "Moon Base")]
    [InlineData("a:b", "a_b")]
    [InlineData("Mars", "Mars 1")]
    [InlineData("MARS", "MARS 1")]
    [InlineData("  ...  ", "My World")]
    [InlineData("Moon Base 2", "Moon Base 2")]
    public void RenamingMakesTheNameValidAndUniqueAndKeepsTheWorldsPlace(string entered, string expected)
    {
        Lay("Moon Base", "Mars");
        // The marker shows that the renamed folder is the old one with its contents, not a new
        // world under the new name.
        File.WriteAllText(Path.Combine(WorldsFolder, "Moon Base", "Marker.txt"), "kept");
        Open();
        var before = Rows();
        Select("Moon Base");
        menu.RenameWorld();
        host.Step();
        Assert.Equal(MenuHub.textInput, manager.CurrentScreen);
        var row = Assert.Single(MenuHub.textInput!.elements);
        Assert.Equal("World Name", row.titleText!.Text);
        Assert.Equal("Moon Base", row.textBox!.Text);
        row.textBox.Text = entered;
        MenuHub.textInput.Confirm();
        host.Step();

        Assert.Equal(menu.screen, manager.CurrentScreen);
        // Swaps the name inside the earlier row order, so a renamed world that jumped to another
        // place fails the comparison. The folders are compared sorted, since their order on disk
        // does not matter here.
        var after = before.Select(n => n == "Moon Base" ? expected : n).ToList();
        Assert.Equal(after, Rows());
        Assert.Equal(expected, menu.selected?.Name);
        Assert.Equal(new[] { expected, "Mars" }.Order(), Folders());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(WorldsFolder, expected, "Marker.txt")));
        Assert.Equal(after, WorldsMenu.GetOrdered().GetOrderedNames());
    }

    [Fact]
    public void DeletingAsksThenRemovesTheFolderAndItsEntryAndLeavesNothingSelected()
    {
        Lay("Alpha", "Beta", "Gamma");
        Open();
        var beta = menu.rows[1];
        // Imitates a drag: the row is placed first among its siblings, then the menu is told. This
        // stores the order Beta, Alpha, Gamma, which differs from the alphabetical one, so the
        // later checks also show that deleting keeps the player's order.
        beta.entity.siblingIndex = 0;
        menu.OnReorder(beta.reorderingModule!);
        Select("Gamma");
        menu.DeleteWorld();
        host.Step();
        Assert.Equal("Delete world?", PopupRig.OptionTexts().First(t => !string.IsNullOrEmpty(t)));
        // The first option declines: all three rows must still be there afterwards.
        PopupRig.Click(PopupRig.OptionButtons()[0]);
        host.Step();
        Assert.Equal(["Beta", "Alpha", "Gamma"], Rows());

        Select("Alpha");
        menu.DeleteWorld();
        host.Step();
        // The second option confirms, and now the folder goes.
        PopupRig.Click(PopupRig.OptionButtons()[1]);
        host.Step();
        Assert.Equal(["Beta", "Gamma"], Rows());
        Assert.Equal(["Beta", "Gamma"], Folders());
        Assert.Null(menu.selected);
        Assert.All(WorldButtons(), Assert.False);
        // The file is read as text because the rows could not reveal a leftover entry: a name in
        // the order without a folder is not listed.
        var order = File.ReadAllText(Path.Combine(WorldsFolder, OrderedFolder.FileName));
        Assert.DoesNotContain("Alpha", order);
    }

    [Fact]
    public void ARowDraggedToTheTopIsWrittenFirstAndListedFirstAfterARestart()
    {
        Lay("Alpha", "Beta", "Gamma");
        Open();
        var gamma = menu.rows[2];
        gamma.entity.siblingIndex = 0;
        menu.OnReorder(gamma.reorderingModule!);
        // The exact text pins the file format, a plain JSON array of world names, as well as the
        // order.
        Assert.Equal("[\"Gamma\",\"Alpha\",\"Beta\"]", File.ReadAllText(Path.Combine(WorldsFolder, OrderedFolder.FileName)));

        Restart();
        Open();
        Assert.Equal(["Gamma", "Alpha", "Beta"], Rows());
    }

    [Fact]
    public void DraggingTheLastRowOverTheFirstDropsItFirst()
    {
        Lay("Alpha", "Beta", "Gamma");
        Open();
        // The panel's opening animation settles first.
        host.Step(60);
        var group = menu.reorderingGroup!;
        // Taken before the row is picked up, because rows may shift while one is dragged over
        // them.
        var first = menu.rows[0].transform.position;
        var last = menu.rows[2];
        var pointer = last.transform.position;
        // The group asks this delegate for the pointer, so assigning the captured local moves the
        // drag from here on.
        group.pointer = () => pointer;
        group.PickUp(last.reorderingModule!);
        for (var i = 1; i <= 10; i++)
        {
            // Each pass covers i tenths of the way left from the row's present place, which is
            // read again every time. The steps are therefore uneven if the row follows the
            // pointer, but the last one has the factor 1 and lands on the first row wherever the
            // row has got to.
            pointer = last.transform.position + (first - last.transform.position) * (i / 10f);
            host.Step();
        }
        pointer = first;
        host.Step(3);
        group.Drop(last.reorderingModule!);
        host.Step(2);
        Assert.Equal(["Gamma", "Alpha", "Beta"], Rows());
        Assert.Equal(["Gamma", "Alpha", "Beta"], WorldsMenu.GetOrdered().GetOrderedNames());
    }

    [Fact]
    public void WorldsMissingFromTheOrderFollowItOldestFirstAndAFolderWithoutSettingsIsListed()
    {
        Lay("Listed");
        // "Gone" has no folder, so it must be skipped and not shown as an empty row.
        File.WriteAllText(Path.Combine(WorldsFolder, OrderedFolder.FileName), "[\"Listed\",\"Gone\"]");
        // Made in the order Newer, Oldest, Older with ages of 1, 30 and 10 days. Neither the order
        // of creation nor the alphabet gives Oldest, Older, Newer, so only sorting by folder time
        // can pass.
        foreach (var (name, age) in new[] { ("Newer", 1), ("Oldest", 30), ("Older", 10) })
        {
            var folder = Directory.CreateDirectory(Path.Combine(WorldsFolder, name));
            Directory.SetLastWriteTime(folder.FullName, DateTime.Now.AddDays(-age));
        }
        Open();
        Assert.Equal(["Listed", "Oldest", "Older", "Newer"], Rows());
        // Row 1 is Oldest, a bare folder; its summary falls back to Sandbox and Normal.
        Assert.StartsWith("Mode: Sandbox\nDifficulty: Normal", menu.rows[1].infoText!.Text);
    }

    [Fact]
    public void CreatingAWorldFromTheFormSelectsTheNewWorld()
    {
        Lay("My World");
        Open();
        menu.OpenCreateWorld();
        host.Step();
        var form = menu.createWorldMenu!;
        Assert.Equal(form, manager.CurrentScreen);
        // The form is confirmed without typing a name. "My World" is taken, so the new world
        // becomes "My World 1".
        form.CreateWorld();
        host.Step();
        Assert.Equal(menu.screen, manager.CurrentScreen);
        Assert.Equal(["My World", "My World 1"], Rows());
        Assert.Equal("My World 1", menu.selected?.Name);
    }

    static WorldSettings Settings(WorldMode.Mode mode, bool quicksaves, Difficulty difficulty, string solarSystem, long lastPlayed, double played) =>
        new(new SolarSystemReference(solarSystem), new WorldMode(mode) { allowQuicksaves = quicksaves }, difficulty, new WorldPlaytime(lastPlayed, played), new());

    /// <summary>
    /// Passed to InfoText in place of the real clock, so that the spans below come out the same on
    /// every run.
    /// </summary>
    static readonly DateTime now = new(2026, 5, 1, 12, 0, 0);

    /// <summary>
    /// The first and third rows use no named solar system and allow quicksaves, and both lines are
    /// left out; the second names Kepler and forbids quicksaves, so both appear. For the playtimes,
    /// 7200 s is 2h, and 900 s is exactly 0.25 h, shown as 0.2h, where the uncut 900.5 s lies just
    /// above the half.
    /// </summary>
    public static TheoryData<WorldSettings, string> Summaries => new()
    {
        { Settings(WorldMode.Mode.Sandbox, true, Difficulty.Normal, "", now.AddSeconds(-10).Ticks, 0),
            "Mode: Sandbox\nDifficulty: Normal" + WorldElement.TimesGap + "Last played: A moment ago\nPlaytime: 0h" },
        // A stored 0 is now; a playtime is cut to whole seconds first (900.5 s would round up to 0.3h).
        { Settings(WorldMode.Mode.Challenge, false, Difficulty.Hard, "Kepler", 0, 900.5),
            "Mode: Challenge\nDifficulty: Hard\nSolar System: Kepler\nAllow Quicksaves: Off" + WorldElement.TimesGap + "Last played: A moment ago\nPlaytime: 0.2h" },
        { Settings(WorldMode.Mode.Career, true, Difficulty.Realistic, "", now.AddHours(-3).Ticks, 7200),
            "Mode: Career\nDifficulty: Realistic" + WorldElement.TimesGap + Vyrn.Translations.Units.ToLastPlayedString(TimeSpan.FromHours(3)) + "\nPlaytime: 2h" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void ARowSumsUpTheWorldsSettingsAndTimes(WorldSettings settings, string expected) =>
        Assert.Equal(expected, WorldElement.InfoText(settings, now));
}
