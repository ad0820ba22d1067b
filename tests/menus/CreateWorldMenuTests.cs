/*
 * Tests the making of worlds at two levels: CreateWorldMenu.CreateWorld called directly, with the
 * result read back from storage, and the form driven through its fields, radio groups and buttons.
 * WorldsRig supplies the menus, the current screen and the folders for worlds and custom solar
 * systems. After opening, clicking or closing, a test steps the rig before it reads the current
 * screen. The table of active solar systems sits in the global mod settings, so it is copied on
 * construction and put back on disposal.
 */
using ModLoader;
using Vyrn.IO;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Menus;

/// <summary>The create-world form and the operation that makes a world: names, stored settings, the form's defaults and the solar-system choice.</summary>
[Collection(GameCollection.Name)]
public sealed class CreateWorldMenuTests : IDisposable
{
    readonly WorldsRig rig = new();
    /// <summary>
    /// A copy, because one test writes into the live dictionary and a plain reference would change
    /// along with it.
    /// </summary>
    readonly Dictionary<string, bool> switchesBefore = new(ModsSettings.main.settings!.solarSystemsActive);

    CreateWorldMenu form => rig.menu.createWorldMenu!;

    public void Dispose()
    {
        ModsSettings.main.settings!.solarSystemsActive = switchesBefore;
        rig.Dispose();
    }

    /// <summary>
    /// Goes through a new WorldReference, so the tests compare what was stored and not the objects
    /// they passed in.
    /// </summary>
    WorldSettings Stored(string name) => new WorldReference(name).LoadWorldSettings();

    /// <summary>
    /// Cases give the folders already there, the name entered and the name expected. A taken name
    /// gets the first free number, so "My World" beside "My World" and "My World 1" becomes "My
    /// World 2". The comparison ignores case, but the entered case is kept. A name that is empty or
    /// has nothing usable falls back to "My World", which is then numbered like any other, and a
    /// slash turns into an underscore.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "My World", "My World")]
    [InlineData(new[] { "My World" }, "My World", "My World 1")]
    [InlineData(new[] { "My World", "My World 1" }, "My World", "My World 2")]
    [InlineData(new[] { "my world" }, "MY WORLD", "MY WORLD 1")]
    [InlineData(new string[0], "", "My World")]
    [InlineData(new[] { "My World" }, "?!*", "My World 1")]
    [InlineData(new string[0], "Base/One", "Base_One")]
    public void TheNameIsMadeValidAndUniqueAndIsWhatTheCallerGetsBack(string[] existing, string entered, string expected)
    {
        rig.Lay(existing);
        Assert.Equal(expected, CreateWorldMenu.CreateWorld(entered, "", null, null, true));
        Assert.Contains(expected, rig.Folders());
        Assert.True(File.Exists(Path.Combine(rig.WorldsFolder, expected, WorldReference.WorldSettingsFile)));
    }

    /// <summary>
    /// The rows pin these rules: Sandbox stores quicksaves as allowed whatever the toggle says,
    /// Challenge keeps the toggle, a missing mode becomes Sandbox and a missing difficulty Normal.
    /// The name "lamp violin", in either casing, stores Career instead of the given mode, yet
    /// quicksaves still follow the mode given: off from Challenge with the toggle off, on from
    /// Sandbox.
    /// </summary>
    public static TheoryData<string, WorldMode.Mode?, bool, Difficulty.DifficultyType?, WorldMode.Mode, bool, Difficulty.DifficultyType> Records => new()
    {
        // name, mode given, quicksaves toggle, difficulty given -> stored mode, quicksaves, difficulty
        { "Sandbox", WorldMode.Mode.Sandbox, false, Difficulty.DifficultyType.Hard, WorldMode.Mode.Sandbox, true, Difficulty.DifficultyType.Hard },
        { "Strict", WorldMode.Mode.Challenge, false, Difficulty.DifficultyType.Realistic, WorldMode.Mode.Challenge, false, Difficulty.DifficultyType.Realistic },
        { "Relaxed", WorldMode.Mode.Challenge, true, null, WorldMode.Mode.Challenge, true, Difficulty.DifficultyType.Normal },
        { "Defaults", null, false, null, WorldMode.Mode.Sandbox, true, Difficulty.DifficultyType.Normal },
        { "Lamp VIOLIN", WorldMode.Mode.Challenge, false, null, WorldMode.Mode.Career, false, Difficulty.DifficultyType.Normal },
        { "lamp violin", WorldMode.Mode.Sandbox, false, Difficulty.DifficultyType.Hard, WorldMode.Mode.Career, true, Difficulty.DifficultyType.Hard },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TheSettingsFileHoldsTheModeQuicksaveRuleAndDifficulty(string name, WorldMode.Mode? mode, bool quicksaves,
        Difficulty.DifficultyType? difficulty, WorldMode.Mode storedMode, bool storedQuicksaves, Difficulty.DifficultyType storedDifficulty)
    {
        // A null in the row stays null here instead of becoming a default object, so it is
        // CreateWorld that has to fill in the mode and difficulty.
        var created = CreateWorldMenu.CreateWorld(name, "Kepler", difficulty is { } d ? new Difficulty(d) : null,
            mode is { } m ? new WorldMode(m) : null, quicksaves);
        // Gives a message opened by CreateWorld the time to become the current screen, which is
        // compared further down.
        rig.Step();
        var settings = Stored(created);
        Assert.Equal(storedMode, settings.mode.mode);
        Assert.Equal(storedQuicksaves, settings.mode.allowQuicksaves);
        Assert.Equal(storedDifficulty, settings.difficulty.difficulty);
        Assert.Equal("Kepler", settings.solarSystem.name);
        Assert.Equal(0, settings.playtime.totalPlayTime_Seconds);
        Assert.NotEqual(0, settings.playtime.lastPlayedTime_Ticks);
        Assert.False(settings.cheats.infiniteFuel);

        var career = storedMode == WorldMode.Mode.Career;
        // Comparing the two booleans checks both directions: a career world must bring up the
        // message and any other must not.
        Assert.Equal(career, rig.Current == MenuHub.read);
        if (career) Assert.Equal(CreateWorldMenu.CareerPrototypeMessage, MenuHub.read!.text!.Text);
    }

    [Fact]
    public void OpeningAgainAfterChangingEverythingShowsTheDefaults()
    {
        // The second round is the real check. The first changes the fields and closes the form, so
        // a value the form kept would fail against the defaults at the top of round two.
        for (var round = 0; round < 2; round++)
        {
            form.Open();
            rig.Step();
            Assert.Equal(form, rig.Current);
            Assert.Equal("My World", form.worldNameField!.Text);
            Assert.Equal("", form.solarSystemName);
            Assert.Equal("Solar System (Default)", form.solarSystemButtonText!.Text);
            Assert.Equal(0, form.modeGroup!.SelectedIndex);
            Assert.Equal(0, form.difficultyGroup!.SelectedIndex);
            Assert.True(form.allowQuicksaves);
            Assert.Equal("Allow Quicksaves: On", form.quicksavesText!.Text);
            Assert.False(form.togglesHolder!.activeSelf);
            Assert.True(form.createWorldButton!.buttonEnabled);

            form.worldNameField.Text = "Elsewhere";
            form.SetSolarSystem("Kepler");
            form.modeGroup.SetSelectedIndex(1);
            form.difficultyGroup.SetSelectedIndex(2);
            rig.Step();
            PopupRig.Click(form.quicksavesToggle!);
            Assert.False(form.allowQuicksaves);
            Assert.Equal("Allow Quicksaves: Off", form.quicksavesText.Text);
            // Only a challenge world asks about quicksaves; the solar system survives a change of mode.
            Assert.True(form.togglesHolder.activeSelf);
            Assert.Equal("Kepler", form.solarSystemName);
            form.Close();
            rig.Step();
            Assert.NotEqual(form, rig.Current);
        }
    }

    [Fact]
    public void TheCreateButtonWaitsForAModeAndADifficulty()
    {
        form.Open();
        rig.Step();
        // Index -1 clears a group's choice. Mode and difficulty are cleared in turn while the
        // other is set, so the button must watch both groups. Without a mode there is no challenge
        // either, which hides the toggles.
        form.modeGroup!.SetSelectedIndex(-1);
        Assert.False(form.createWorldButton!.buttonEnabled);
        Assert.False(form.togglesHolder!.activeSelf);
        form.modeGroup.SetSelectedIndex(1);
        Assert.True(form.createWorldButton.buttonEnabled);
        form.difficultyGroup!.SetSelectedIndex(-1);
        Assert.False(form.createWorldButton.buttonEnabled);
    }

    [Fact]
    public void AChallengeWorldWithoutQuicksavesIsStoredSoAndItsRowSaysSo()
    {
        rig.menu.Open();
        rig.Step();
        // Opened through the worlds menu and not by form.Open, so that creating the world leads
        // back to the list, where the new row is selected.
        rig.menu.OpenCreateWorld();
        rig.Step();
        form.worldNameField!.Text = "Hard Road";
        // Index 1 is Challenge in the mode group and Hard in the difficulty group, as the stored
        // settings below confirm.
        form.modeGroup!.SetSelectedIndex(1);
        form.difficultyGroup!.SetSelectedIndex(1);
        rig.Step();
        PopupRig.Click(form.quicksavesToggle!);
        form.CreateWorld();
        rig.Step();

        var settings = Stored("Hard Road");
        Assert.Equal((WorldMode.Mode.Challenge, false, Difficulty.DifficultyType.Hard),
            (settings.mode.mode, settings.mode.allowQuicksaves, settings.difficulty.difficulty));
        Assert.Equal(rig.menu.screen, rig.Current);
        Assert.Equal("Hard Road", rig.menu.selected?.Name);
        Assert.Contains("\nAllow Quicksaves: Off", rig.menu.selected!.infoText!.Text);
    }

    [Theory]
    [InlineData(new string[0], new string[0], new string[0])]
    [InlineData(new[] { "Alpha", "Beta", "Gamma" }, new[] { "Beta" }, new[] { "Alpha", "Gamma" })]
    public void TheSolarSystemChoiceOffersTheDefaultThenEveryCustomSystemSwitchedOn(string[] systems, string[] switchedOff, string[] offered)
    {
        // An empty folder is enough for a system to be listed. Alpha and Gamma get no entry in the
        // table of active systems and are still offered; only Beta, set to false, drops out.
        foreach (var name in systems) Directory.CreateDirectory(Path.Combine(rig.CustomSolarSystemsFolder, name));
        foreach (var name in switchedOff) ModsSettings.main.settings!.solarSystemsActive[name] = false;
        form.Open();
        rig.Step();
        form.OpenSelectSolarSystemMenu();
        rig.Step();
        Assert.Equal(MenuHub.options, rig.Current);
        // The custom systems come in the storage's listing order.
        var listed = CreateWorldMenu.OfferedSolarSystems();
        // Sorted for this comparison only, since the expected names are alphabetical; the button
        // texts below are compared in listing order.
        Assert.Equal(offered, listed.Order());
        var texts = PopupRig.OptionTexts().Where(t => !string.IsNullOrEmpty(t)).ToList();
        Assert.Equal(["Select world's solar system", "Solar System (Default)", .. listed.Select(n => n + " (Custom)")], texts);
        Assert.True(MenuHub.options!.closeButton!.entity.activeSelf);
        Assert.Equal("Cancel", MenuHub.options.closeButtonText!.Text);

        // The last button is chosen, and the form shows its system.
        var buttons = PopupRig.OptionButtons();
        // Button 0 is the default system, so the index equals the number of custom systems: button
        // 2 with Alpha and Gamma, button 0 with none. The form holds the default as an empty name
        // and shows it as "Solar System (Default)".
        PopupRig.Click(buttons[listed.Count]);
        rig.Step();
        Assert.Equal(form, rig.Current);
        var chosen = listed.LastOrDefault() ?? "";
        Assert.Equal(chosen, form.solarSystemName);
        Assert.Equal(chosen == "" ? "Solar System (Default)" : chosen, form.solarSystemButtonText!.Text);
    }
}
