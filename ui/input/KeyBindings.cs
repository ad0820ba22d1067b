using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using Vyrn.IO;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Input;

/// <summary>
/// The player's key bindings, stored in the settings file "Keybindings", and the settings rows that show and
/// rebind them. Scenes register the very <see cref="Key"/> objects of <see cref="keys"/> in their key nodes, so a
/// rebinding (which edits a key in place) takes effect at once. Main thread only.
/// </summary>
public class KeyBindings : SettingsFile<KeyBindings.Data>
{
    public static KeyBindings? main;

    /// <summary>The bindings in force: the defaults until the component loads the file.</summary>
    public static Data keys = new();

    /// <summary>Builders of one binding row (a label and one <see cref="KeyBindingScreen"/>), one more key button
    /// of a row, a spacer and a text line; the settings menu's setup provides them.</summary>
    public Func<Entity>? rowTemplate, keyTemplate, spaceTemplate, textTemplate;

    /// <summary>The parent of the rows.</summary>
    public Entity? keybindingsHolder;

    /// <summary>The panel kept visible while a key is captured (the settings menu's).</summary>
    public Entity? keepShown;

    public readonly List<KeyBindingScreen> bindingScreens = new();

    /// <summary>A bound keyboard key, optionally with the left Control key.</summary>
    public class Key : IKeyInput
    {
        public bool ctrl;
        public KeyCode key;

        public static Key Plain(KeyCode code) => new() { key = code };
        public static Key WithCtrl(KeyCode code) => new() { ctrl = true, key = code };

        public bool IsHeld() => RawInput.GetKey(key);

        /// <summary>Went down this frame with left Control held exactly when the binding asks for it. A binding of
        /// the left Control key itself is exempt: pressing it always holds it, so the check would never let it fire.
        /// Only Control is a modifier here, so Shift or Alt bound alone needs no exemption.</summary>
        public bool IsPressedThisFrame() => RawInput.GetKeyDown(key) && (key == KeyCode.LeftControl || HoldingControl);

        public bool IsReleasedThisFrame() => RawInput.GetKeyUp(key);

        public bool HoldingControl => RawInput.GetKey(KeyCode.LeftControl) == ctrl;

        public Key Copy() => new() { ctrl = ctrl, key = key };
    }

    /// <summary>The stored record; member names are the field names.</summary>
    public class Data
    {
        public Key openMenu = Key.Plain(KeyCode.Escape);
        public Key[] saveLoad = [Key.Plain(KeyCode.F5), Key.Plain(KeyCode.F9)];
        public Key selectAll = Key.WithCtrl(KeyCode.A);
        public Key[] copyPaste = [Key.WithCtrl(KeyCode.C), Key.WithCtrl(KeyCode.V)];
        public Key duplicate = Key.WithCtrl(KeyCode.D);
        public Key delete = Key.Plain(KeyCode.Delete);
        public Key undo = Key.WithCtrl(KeyCode.Z);
        public Key redo = Key.WithCtrl(KeyCode.Y);
        public Key[] rotatePart = [Key.Plain(KeyCode.Q), Key.Plain(KeyCode.E)];
        public Key[] flipPart = [Key.Plain(KeyCode.W), Key.Plain(KeyCode.A), Key.Plain(KeyCode.S), Key.Plain(KeyCode.D)];
        public Key toggleIgnition = Key.Plain(KeyCode.Space);
        public Key[] adjustThrottle = [Key.Plain(KeyCode.LeftControl), Key.Plain(KeyCode.LeftShift)];
        public Key[] minMaxThrottle = [Key.Plain(KeyCode.X), Key.Plain(KeyCode.Z)];
        public Key toggleRCS = Key.Plain(KeyCode.R);
        public Key[] turnRocket = [Key.Plain(KeyCode.Q), Key.Plain(KeyCode.E)];
        public Key[] moveRCS = [Key.Plain(KeyCode.W), Key.Plain(KeyCode.A), Key.Plain(KeyCode.S), Key.Plain(KeyCode.D)];
        public Key activateStage = Key.Plain(KeyCode.Return);
        public Key toggleMap = Key.Plain(KeyCode.M);
        public Key[] timewarp = [Key.Plain(KeyCode.Comma), Key.Plain(KeyCode.Period)];
        public Key[] switchRocket = [Key.Plain(KeyCode.LeftBracket), Key.Plain(KeyCode.RightBracket)];
        public Key toggleConsole = Key.Plain(KeyCode.F1);

        /// <summary>
        /// Mends a record read from an edited file: a missing or null binding, an array shorter than the
        /// defaults, or a key code that names no key takes the default keys, so code that indexes a binding
        /// always finds a key and every binding answers to a key of the keyboard or mouse.
        /// </summary>
        public void FillFrom(Data defaults)
        {
            foreach (var field in typeof(Data).GetFields())
            {
                object? value = field.GetValue(this), fallback = field.GetValue(defaults);
                if (fallback is Key key)
                {
                    field.SetValue(this, Mend(value as Key, key, field.Name));
                }
                else if (fallback is Key[] full)
                {
                    var given = value as Key?[] ?? [];
                    var mended = new Key[Math.Max(full.Length, given.Length)];
                    for (int i = 0; i < mended.Length; i++)
                        mended[i] = Mend(i < given.Length ? given[i] : null, full[Math.Min(i, full.Length - 1)], field.Name + "[" + i + "]");
                    field.SetValue(this, mended);
                }
            }
        }

        // The stored key itself when it names a key, else a copy of the default.
        static Key Mend(Key? stored, Key fallback, string binding)
        {
            if (stored is null) return fallback.Copy();
            if (stored.key != KeyCode.None && Enum.IsDefined(stored.key)) return stored;
            Log.Warning($"Settings \"Keybindings\": {binding} has the key code {(int)stored.key}, which names no key; using {KeyText(fallback)}");
            return fallback.Copy();
        }
    }

    protected override string SettingsName() => "Keybindings";

    protected override void OnLoad()
    {
        settings!.FillFrom(new Data());
        keys = settings;
    }

    protected override void Awake()
    {
        main = this;
        Load();
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    // The rows are built once the scene setup has handed over its templates.
    protected override void Start() => BuildRows();

    /// <summary>Builds the settings rows under <see cref="keybindingsHolder"/> once, when the templates are set
    /// (the Base scene's copy only loads the bindings until a settings menu hands it a holder).</summary>
    public void BuildRows()
    {
        if (keybindingsHolder == null || rowTemplate == null || bindingScreens.Count > 0) return;
        var k = keys;
        var d = new Data();
        AddBindingRow(k.saveLoad, d.saveLoad, "Save/Load");
        Spaces(3);
        AddBindingRow(k.selectAll, d.selectAll, "Select_All");
        AddBindingRow(k.copyPaste, d.copyPaste, "Copy/Paste");
        AddBindingRow(k.duplicate, d.duplicate, "Duplicate");
        AddBindingRow(k.delete, d.delete, "Delete");
        CreateSpace();
        AddBindingRow(k.rotatePart, d.rotatePart, "Rotate_Part");
        AddBindingRow(k.flipPart, d.flipPart, "Flip_Part");
        CreateSpace();
        AddBindingRow(k.undo, d.undo, "Undo");
        AddBindingRow(k.redo, d.redo, "Redo");
        Spaces(3);
        AddBindingRow(k.toggleIgnition, d.toggleIgnition, "Toggle_Ignition");
        AddBindingRow(k.adjustThrottle, d.adjustThrottle, "Adjust throttle");
        AddBindingRow(k.minMaxThrottle, d.minMaxThrottle, "Min/Max throttle");
        CreateSpace();
        AddBindingRow(k.turnRocket, d.turnRocket, "Turn_Rocket");
        CreateSpace();
        AddBindingRow(k.toggleRCS, d.toggleRCS, "Toggle RCS");
        AddBindingRow(k.moveRCS, d.moveRCS, "Move using RCS");
        CreateSpace();
        AddBindingRow(k.activateStage, d.activateStage, "Activate_Stage");
        CreateSpace();
        AddBindingRow(k.toggleMap, d.toggleMap, "Toggle_Map");
        CreateSpace();
        AddBindingRow(k.timewarp, d.timewarp, "Timewarp");
        CreateSpace();
        AddBindingRow(k.switchRocket, d.switchRocket, "Switch_Rocket");
        Spaces(3);
        AddBindingRow(k.toggleConsole, d.toggleConsole, "Toggle_Console");
    }

    void Spaces(int n)
    {
        for (int i = 0; i < n; i++) CreateSpace();
    }

    /// <summary>Every binding back to its default; the file is written once per key.</summary>
    public void ResetKeybindings()
    {
        foreach (var screen in bindingScreens) screen.ResetToDefault();
    }

    public void AddBindingRow(Key key, Key defaultKey, string label) => AddBindingRow([key], [defaultKey], label);

    public void AddBindingRow(Key[] keys, Key[] defaults, string label) => Create(keys, defaults, label, Save);

    /// <summary>"Select_All" is shown as "Select all"; a label without "_" stays as it is.</summary>
    public static string RowLabel(string label)
    {
        if (!label.Contains('_')) return label;
        return label[..1] + label[1..].ToLowerInvariant().Replace('_', ' ');
    }

    /// <summary>One row under the holder: its label and one key button per key.</summary>
    public Entity? Create(Key[] keys, Key[] defaults, string label, Action onChange)
    {
        if (rowTemplate == null || keybindingsHolder == null) return null;
        var row = rowTemplate();
        row.SetParent(keybindingsHolder, worldPositionStays: false);
        if (row.GetComponentInChildren<Label>(true) is { } text) text.text = RowLabel(label);

        var screens = row.GetComponentsInChildren<KeyBindingScreen>(true).ToList();
        if (screens.Count == 0) return row;
        var place = screens[0].entity.parent ?? row;
        for (int copies = 0; screens.Count < keys.Length && keyTemplate != null && copies < 20; copies++)
        {
            var extra = keyTemplate();
            extra.SetParent(place, worldPositionStays: false);
            if (extra.GetComponentInChildren<KeyBindingScreen>(true) is { } s) screens.Add(s);
        }
        for (int i = 0; i < Math.Min(keys.Length, screens.Count); i++)
        {
            screens[i].Initialize(keepShown, keys[i], defaults[Math.Min(i, defaults.Length - 1)], onChange);
            bindingScreens.Add(screens[i]);
        }
        return row;
    }

    public Entity? CreateSpace() => Place(spaceTemplate);

    public Entity? CreateText(string text)
    {
        var line = Place(textTemplate);
        if (line?.GetComponentInChildren<Label>(true) is { } label) label.text = text;
        return line;
    }

    Entity? Place(Func<Entity>? template)
    {
        if (template == null || keybindingsHolder == null) return null;
        var e = template();
        e.SetParent(keybindingsHolder, worldPositionStays: false);
        return e;
    }

    /// <summary>The text a binding is shown as, such as "Ctrl + A" or "&gt;".</summary>
    public static string KeyText(Key key) => (key.ctrl ? "Ctrl + " : "") + KeyName(key.key);

    public static string KeyName(KeyCode code) => code switch
    {
        KeyCode.Return or KeyCode.KeypadEnter => "Enter",
        KeyCode.Comma => ">",
        KeyCode.Period => "<",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.RightArrow => "Right",
        KeyCode.LeftArrow => "Left",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        _ => code.ToString(),
    };
}
