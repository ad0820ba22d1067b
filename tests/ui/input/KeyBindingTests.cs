/*
 * Checks key bindings from file to key press: loading, repairing and saving the settings file,
 * capturing a new key on screen, showing keys as text and deciding when a binding counts as
 * pressed, held or released. Spawning KeyBindings on the temporary storage loads the file, so
 * tests that need special content write it first. Tests that need the settings rows call MakeRows,
 * which loads a small scene with a screen manager. Input is pushed as raw key events through
 * Frame, which then runs one host frame so that the code under test sees them. The bindings sit in
 * the static KeyBindings.keys, which Dispose resets.
 */
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Tests.Core.Storage;
using Vyrn.Variables;
using Xunit;
using Key = Vyrn.Input.KeyBindings.Key;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.UI;

/// <summary>
/// xUnit makes a new instance for every test case, so each one starts with its own TempStorage and
/// ends with Dispose. Tests in one collection don't run in parallel, which the static bindings and
/// input state rely on.
/// </summary>
[Collection(GameCollection.Name)]
public class KeyBindingTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose()
    {
        // The bindings are static and would otherwise carry a rebound key into the next test.
        KeyBindings.keys = new KeyBindings.Data();
        storage.Dispose();
    }

    string FilePath => Path.Combine(storage.path, "Saving", "Settings", "Keybindings.txt");

    /// <summary>
    /// The expected file is read from the build output, so it must be copied there with the tests.
    /// </summary>
    static string Golden => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "ui", "Keybindings.txt"));

    /// <summary>
    /// Events go in before the step, so the frame that follows sees them as new. A press counts as
    /// "this frame" for one step only, which is why sequences of keys use one call each.
    /// </summary>
    void Frame(Action push)
    {
        push();
        storage.host.Step();
    }

    [Fact]
    public void TheDefaultFileMatchesTheGoldenFile()
    {
        var bindings = storage.Spawn<KeyBindings>();
        // Loading without a file falls back to defaults and writes nothing; the file appears only
        // on Save.
        Assert.False(File.Exists(FilePath));
        bindings.Save();
        // Line endings are made equal on both sides, so the comparison doesn't depend on the
        // platform or the checkout.
        Assert.Equal(Golden.ReplaceLineEndings(), File.ReadAllText(FilePath).ReplaceLineEndings());
    }

    [Fact]
    public void RebindingToggleRcsToTWritesItsNumberAndActsAtOnce()
    {
        var bindings = MakeRows(out var holder);
        var view = storage.Spawn<Screen_Game>();
        int toggled = 0;
        // The action is registered while the binding is still R and never registered again, so a
        // later press of T can only reach it if the node sees the rebound key.
        view.keysNode.AddOnKeyDown(KeyBindings.keys.toggleRCS, () => toggled++);
        var manager = ScreenManager.main!;
        // The game view becomes the current screen, so the capture opens above it and must return
        // to it when it ends.
        manager.SetStack(() => view);

        var row = holder.children.First(r => r.GetComponentInChildren<Label>(true)?.text == "Toggle RCS");
        var capture = row.GetComponentInChildren<KeyBindingScreen>(true)!;
        Assert.Equal("R", capture.text!.text);
        capture.StartCapture();
        Assert.Equal("-", capture.text.text);
        // Game time stands still while a key is being captured.
        Assert.Equal(0, Time.timeScale);

        Frame(() => RawInput.PushKeyDown(KeyCode.Escape));   // neither binds nor ends the capture
        Assert.Same(capture, manager.CurrentScreen);
        Frame(() => RawInput.PushKeyUp(KeyCode.Escape));
        Frame(() => RawInput.PushKeyDown(KeyCode.T));
        Assert.Same(view, manager.CurrentScreen);
        Assert.Equal("T", capture.text.text);
        // T has to be released first, or the next push would not be a fresh press.
        Frame(() => RawInput.PushKeyUp(KeyCode.T));

        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(FilePath));
        // The file stores the key as a number, and 116 is the one for T.
        Assert.Equal(116, (int)json["toggleRCS"]!["key"]!);
        Assert.False((bool)json["toggleRCS"]!["ctrl"]!);

        Frame(() => RawInput.PushKeyDown(KeyCode.T));
        // Exactly one call also shows that the press of T which ended the capture did not set off
        // the action.
        Assert.Equal(1, toggled);
        _ = bindings;
    }

    /// <summary>
    /// Control needs its release to be bound, because its press may be the start of a combination:
    /// in the second case Control goes down first and K, a frame later, is what gets bound, with
    /// ctrl set. Bound alone, Control is stored with ctrl false.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.LeftControl }, new[] { KeyCode.LeftControl }, false, KeyCode.LeftControl)]  // Control alone
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.K }, new KeyCode[0], true, KeyCode.K)]                // Control + K
    [InlineData(new[] { KeyCode.MouseLeft, KeyCode.B }, new KeyCode[0], false, KeyCode.B)]                 // mouse is passed over
    public void CaptureTakesTheFirstAcceptableKey(KeyCode[] down, KeyCode[] upNext, bool ctrl, KeyCode bound)
    {
        MakeRows(out var holder);
        var capture = holder.GetComponentsInChildren<KeyBindingScreen>(true).First();
        var before = capture.key.key;
        capture.StartCapture();
        var manager = ScreenManager.main!;
        for (int i = 0; i < down.Length; i++)
        {
            var code = down[i];
            Frame(() => RawInput.PushKeyDown(code));
            // After the mouse press the binding must be untouched and the capture still waiting,
            // since B has yet to come.
            if (i < down.Length - 1 && code == KeyCode.MouseLeft) Assert.Equal(before, capture.key.key);
        }
        foreach (var code in upNext) Frame(() => RawInput.PushKeyUp(code));
        Assert.Equal((ctrl, bound), (capture.key.ctrl, capture.key.key));
        // Accepting a key must also close the capture screen, not only change the binding.
        Assert.NotSame(capture, manager.CurrentScreen);
    }

    [Fact]
    public void RowsFollowTheLayoutWithReadableLabelsAndKeyTexts()
    {
        MakeRows(out var holder);
        // A row without a label is a spacer and is written as "-", so the list checks the gaps as
        // well as the order. A row with several keys joins their texts with spaces.
        var rows = holder.children.Select(r => r.GetComponentInChildren<Label>(true) is { } l
            ? l.text + ": " + string.Join(" ", r.GetComponentsInChildren<KeyBindingScreen>(true).Select(s => s.text!.text))
            : "-").ToList();
        Assert.Equal(
        [
            "Save/Load: F5 F9", "-", "-", "-", "Select all: Ctrl + A", "Copy/Paste: Ctrl + C Ctrl + V", "Duplicate: Ctrl + D",
            "Delete: Delete", "-", "Rotate part: Q E", "Flip part: W A S D", "-", "Undo: Ctrl + Z", "Redo: Ctrl + Y",
            "-", "-", "-", "Toggle ignition: Space", "Adjust throttle: LeftControl Shift", "Min/Max throttle: X Z", "-",
            "Turn rocket: Q E", "-", "Toggle RCS: R", "Move using RCS: W A S D", "-", "Activate stage: Enter", "-",
            "Toggle map: M", "-", "Timewarp: > <", "-", "Switch rocket: [ ]", "-", "-", "-", "Toggle console: F1",
        ], rows);
    }

    [Fact]
    public void ResetPutsEveryBindingBackAndSaves()
    {
        var bindings = MakeRows(out _);
        // One single binding and one element of an array are changed, so that the reset is tested
        // on both shapes.
        KeyBindings.keys.toggleRCS.key = KeyCode.T;
        KeyBindings.keys.flipPart[2].ctrl = true;
        bindings.ResetKeybindings();
        Assert.Equal(KeyCode.R, KeyBindings.keys.toggleRCS.key);
        Assert.False(KeyBindings.keys.flipPart[2].ctrl);
        // Comparing the whole file covers the bindings not named above and shows that the reset
        // saved without a call to Save.
        Assert.Equal(Golden.ReplaceLineEndings(), File.ReadAllText(FilePath).ReplaceLineEndings());
    }

    [Fact]
    public void AnEditedFileWithShortArraysAndGapsIsFilledFromTheDefaults()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Each entry has a different gap. The short array keeps its one key, 273 for the up arrow,
        // and takes A, S and D from the defaults by position; the null element becomes Comma while
        // its neighbour keeps ctrl; a null or absent binding gets its default; a complete one is
        // kept as written.
        File.WriteAllText(FilePath, """
            { "moveRCS": [ { "ctrl": false, "key": 273 } ], "timewarp": [ null, { "ctrl": true, "key": 46 } ],
              "toggleRCS": null, "activateStage": { "ctrl": false, "key": 271 } }
            """);
        storage.Spawn<KeyBindings>();
        var keys = KeyBindings.keys;
        Assert.Equal([KeyCode.UpArrow, KeyCode.A, KeyCode.S, KeyCode.D], keys.moveRCS.Select(k => k.key));
        Assert.Equal([(false, KeyCode.Comma), (true, KeyCode.Period)], keys.timewarp.Select(k => (k.ctrl, k.key)));
        Assert.Equal(KeyCode.R, keys.toggleRCS.key);
        Assert.Equal(KeyCode.KeypadEnter, keys.activateStage.key);
        Assert.Equal(KeyCode.F1, keys.toggleConsole.key);
    }

    [Fact]
    public void AKeyCodeThatNamesNoKeyGivesThatBindingItsDefault()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Three codes name no key: 9999, -3 and 0. The others, 290 and 116, do and must be kept.
        File.WriteAllText(FilePath, """
            { "toggleRCS": { "ctrl": false, "key": 9999 }, "saveLoad": [ { "ctrl": false, "key": 290 }, { "ctrl": true, "key": -3 } ],
              "selectAll": { "ctrl": false, "key": 0 }, "toggleMap": { "ctrl": false, "key": 116 } }
            """);
        storage.Spawn<KeyBindings>();
        var keys = KeyBindings.keys;
        Assert.Equal((false, KeyCode.R), (keys.toggleRCS.ctrl, keys.toggleRCS.key));
        // A bad code discards the whole binding, not just its key: the second entry had ctrl true
        // but comes back as plain F9. That it now equals the first entry is accepted.
        Assert.Equal([(false, KeyCode.F9), (false, KeyCode.F9)], keys.saveLoad.Select(k => (k.ctrl, k.key)));
        Assert.Equal("Ctrl + A", KeyBindings.KeyText(keys.selectAll));
        Assert.Equal(KeyCode.T, keys.toggleMap.key);
        // One warning per replaced binding, including the one inside an array.
        Assert.Equal(3, storage.host.log.Count(e => e.kind == LogKind.Warning && e.message.Contains("names no key")));
        Assert.Contains(storage.host.log, e => e.message.Contains("toggleRCS has the key code 9999, which names no key; using R"));
    }

    [Fact]
    public void AMalformedFileGivesTheDefaults()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{ \"toggleRCS\": ");
        storage.Spawn<KeyBindings>();
        Assert.Equal(KeyCode.R, KeyBindings.keys.toggleRCS.key);
        // The broken file is left as it was, so a player's text isn't overwritten by defaults
        // merely through loading.
        Assert.Equal("{ \"toggleRCS\": ", File.ReadAllText(FilePath));
    }

    [Fact]
    public void ControlDecidesWhichBindingIsPressedButNotWhichIsHeld()
    {
        storage.Spawn<KeyBindings>();
        Key space = Key.Plain(KeyCode.Space), copy = Key.WithCtrl(KeyCode.C), plainC = Key.Plain(KeyCode.C);
        // All three go down in one frame, so Control already counts when Space and C are judged.
        // Of the two bindings on C, only the one with ctrl may fire.
        Frame(() => { RawInput.PushKeyDown(KeyCode.LeftControl); RawInput.PushKeyDown(KeyCode.Space); RawInput.PushKeyDown(KeyCode.C); });
        Assert.Equal((false, true, false), (space.IsPressedThisFrame(), copy.IsPressedThisFrame(), plainC.IsPressedThisFrame()));
        // Holding ignores Control in both directions, so a plain key keeps working while Control
        // is down.
        Assert.True(space.IsHeld() && copy.IsHeld());
        // Control and C come up together; the release of a Ctrl binding must be reported even
        // though Control is no longer held.
        Frame(() => { RawInput.PushKeyUp(KeyCode.LeftControl); RawInput.PushKeyUp(KeyCode.C); });
        Assert.True(copy.IsReleasedThisFrame());
        Frame(() => RawInput.PushKeyDown(KeyCode.C));
        Assert.Equal((false, true), (copy.IsPressedThisFrame(), plainC.IsPressedThisFrame()));
    }

    // A modifier key bound alone fires on its own press: the left Control key is never held "without Control".
    [Theory]
    [InlineData(KeyCode.LeftControl, false, new[] { KeyCode.LeftControl }, true)]
    [InlineData(KeyCode.LeftControl, true, new[] { KeyCode.LeftControl }, true)]
    [InlineData(KeyCode.LeftShift, false, new[] { KeyCode.LeftShift }, true)]
    [InlineData(KeyCode.LeftAlt, false, new[] { KeyCode.LeftAlt }, true)]
    [InlineData(KeyCode.LeftShift, false, new[] { KeyCode.LeftControl, KeyCode.LeftShift }, false)]  // plain: not under Control
    [InlineData(KeyCode.C, true, new[] { KeyCode.LeftControl, KeyCode.C }, true)]
    [InlineData(KeyCode.C, true, new[] { KeyCode.C }, false)]
    [InlineData(KeyCode.C, false, new[] { KeyCode.LeftControl, KeyCode.C }, false)]
    [InlineData(KeyCode.LeftControl, false, new[] { KeyCode.C }, false)]
    public void AModifierBoundAloneFiresOnItsPress(KeyCode bound, bool ctrl, KeyCode[] down, bool pressed)
    {
        var key = new Key { key = bound, ctrl = ctrl };
        // The keys share one frame, so every case is judged on a first press and not on a key held
        // from earlier.
        Frame(() => { foreach (var k in down) RawInput.PushKeyDown(k); });
        Assert.Equal(pressed, key.IsPressedThisFrame());
        // Raw input is static, so no key is left down for the next case.
        Frame(() => { foreach (var k in down) RawInput.PushKeyUp(k); });
    }

    [Fact]
    public void AnAxisReadsMinusOneZeroOrOne()
    {
        var view = storage.Spawn<Screen_Game>();
        var value = new Float_Local();
        view.keysNode.AddAxis((Key.Plain(KeyCode.Q), Key.Plain(KeyCode.E)), value);
        var readings = new List<float>();
        // The four steps walk through every state of the pair: Q alone gives -1, both cancel to 0,
        // E alone gives 1, and neither gives 0.
        foreach (var push in new Action[]
        {
            () => RawInput.PushKeyDown(KeyCode.Q),
            () => RawInput.PushKeyDown(KeyCode.E),
            () => RawInput.PushKeyUp(KeyCode.Q),
            () => RawInput.PushKeyUp(KeyCode.E),
        })
        {
            push();
            storage.host.Step();
            // The view isn't on a screen manager's stack here, so its input is processed by hand
            // after each frame.
            view.ProcessInput();
            readings.Add(value.Value);
        }
        Assert.Equal([-1f, 0f, 1f, 0f], readings);
    }

    /// <summary>
    /// Some keys get a shorter text, so KeypadEnter reads "Enter" and RightShift "Shift". Left
    /// Control has none and falls back to its enum name.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.Comma, ">")]
    [InlineData(false, KeyCode.Period, "<")]
    [InlineData(false, KeyCode.KeypadEnter, "Enter")]
    [InlineData(false, KeyCode.RightShift, "Shift")]
    [InlineData(false, KeyCode.LeftArrow, "Left")]
    [InlineData(true, KeyCode.A, "Ctrl + A")]
    [InlineData(false, KeyCode.LeftControl, "LeftControl")]
    public void KeyTexts(bool ctrl, KeyCode code, string text) =>
        Assert.Equal(text, KeyBindings.KeyText(new Key { ctrl = ctrl, key = code }));

    /// <summary>Key bindings with rows under a holder, and a screen manager for the capture screens.</summary>
    KeyBindings MakeRows(out Entity holder)
    {
        // A lambda can't capture an out parameter, so the scene builder works on this local, which
        // is also handed to the caller.
        var rowsHolder = new Entity("Rows");
        holder = rowsHolder;
        KeyBindings? made = null;
        storage.host.runtime.scenes.Register("Settings", scene =>
        {
            var manager = scene.Create("UI").AddComponent<ScreenManager>();
            var settingsMenu = scene.Create("Settings Menu").AddComponent<Vyrn.UI.BasicMenu>();
            // The menu forms the bottom of the stack, so a capture opened over it has a screen to
            // return to.
            manager.SetStack(() => settingsMenu);
            scene.Add(rowsHolder);
            var bindings = scene.Create("Keybindings").AddComponent<KeyBindings>();
            bindings.keybindingsHolder = rowsHolder;
            // Templates are functions rather than entities, so each row, key and space gets a
            // fresh entity. A row already carries its label and one key button.
            bindings.rowTemplate = () =>
            {
                var row = new Entity("Row");
                row.AddComponent<Label>();
                row.AddComponent<RectTransform>();
                Button(row);
                return row;
            };
            bindings.keyTemplate = () => Button(new Entity("Key")).entity;
            bindings.spaceTemplate = () => new Entity("Space");
            made = bindings;
        });
        storage.host.runtime.scenes.LoadAsync("Settings");
        // Loading is asynchronous, so frames are run until the bindings are active and the rows
        // exist. Callers may then search the holder at once.
        storage.host.RunUntil(() => made is { isActiveAndEnabled: true } && rowsHolder.children.Count > 0, 10);
        return made!;
    }

    static KeyBindingScreen Button(Entity parent)
    {
        var e = new Entity("Key Button");
        e.SetParent(parent);
        var screen = e.AddComponent<KeyBindingScreen>();
        // The text entity is not parented to the button, so a search for a Label below a row finds
        // the row's own label and not a key text.
        screen.text = new Entity("Text").AddComponent<Label>();
        return screen;
    }
}
