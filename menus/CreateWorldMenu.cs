using System.Globalization;
using ModLoader;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.World;
using Vyrn.Translations;
using Vyrn.WorldBase;

namespace Vyrn.UI;

/// <summary>
/// The form that makes a new world: its name, solar system, difficulty, mode and (outside the sandbox) whether it
/// keeps quick saves. Creating writes the world's "WorldSettings.txt" and hands the world to the worlds menu, which
/// selects it. <see cref="CreateWorld(string, string, Difficulty, WorldMode, bool)"/> makes a world without the form
/// (the first launch does). Main thread.
/// </summary>
public class CreateWorldMenu : BasicMenu
{
    /// <summary>The modes the mode buttons stand for, by index. The career is reached only through its world name.</summary>
    public static readonly IReadOnlyList<WorldMode.Mode> Modes = [WorldMode.Mode.Sandbox, WorldMode.Mode.Challenge];

    /// <summary>The difficulties the difficulty buttons stand for, by index.</summary>
    public static readonly IReadOnlyList<Difficulty.DifficultyType> Difficulties =
        [Difficulty.DifficultyType.Normal, Difficulty.DifficultyType.Hard, Difficulty.DifficultyType.Realistic];

    /// <summary>The world name, in any letter case, that makes a career world.</summary>
    public const string CareerWorldName = "lamp violin";

    public const string CareerPrototypeMessage =
        "Career mode is currently a very minimal prototype with only a few missions and unlocks\n\nIf this prototype gets " +
        "positive feedback, we will add tons of missions, unlocks and polish it to perfection\n\n- Kelvane developer team";

    public WorldsMenu? worldsMenu;
    public UIButton? createWorldButton;
    public TextBox? worldNameField;
    public TextAdapter? solarSystemButtonText;
    public ButtonGroup? difficultyGroup, modeGroup;
    public ToggleButton? quicksavesToggle;
    public TextAdapter? quicksavesText;
    public TextAdapter? difficultyInfoText;
    public Entity? togglesHolder;

    public string solarSystemName = "";
    public bool allowQuicksaves = true;

    protected override void Start()
    {
        menuHolder?.SetActive(false);
        quicksavesToggle?.Bind(() =>
        {
            allowQuicksaves = !allowQuicksaves;
            ShowQuicksaves();
        }, () => allowQuicksaves);
        modeGroup?.onSelectedChange.AddListener(_ => OnModeCycle());
        difficultyGroup?.onSelectedChange.AddListener(_ => OnDifficultyCycle());
    }

    /// <summary>Fills the form with its defaults, then shows it.</summary>
    public override void Open()
    {
        if (worldNameField is not null) worldNameField.Text = Loc.current.Default_World_Name;
        SetSolarSystem("");
        modeGroup?.SetSelectedIndex(0);
        allowQuicksaves = true;
        quicksavesToggle?.UpdateUI(true);
        ShowQuicksaves();
        difficultyGroup?.SetSelectedIndex(0);
        OnModeCycle();
        OnDifficultyCycle();
        base.Open();
    }

    public override void Close()
    {
        worldNameField?.Close();
        base.Close();
    }

    public void SetSolarSystem(string name)
    {
        solarSystemName = name;
        if (solarSystemButtonText is not null)
            solarSystemButtonText.Text = name == "" ? Loc.current.Default_Solar_System : name;
    }

    void UpdateCreateButton()
    {
        var ready = (modeGroup?.SelectedIndex ?? -1) != -1 && (difficultyGroup?.SelectedIndex ?? -1) != -1;
        MenuButtonState.SetEnabled(createWorldButton, ready);
    }

    public void OnModeCycle()
    {
        var index = modeGroup?.SelectedIndex ?? -1;
        togglesHolder?.SetActive(index >= 0 && index < Modes.Count && Modes[index] == WorldMode.Mode.Challenge);
        UpdateCreateButton();
    }

    public void OnDifficultyCycle()
    {
        ShowDifficultyInfo();
        UpdateCreateButton();
    }

    void ShowQuicksaves()
    {
        if (quicksavesText is not null)
            quicksavesText.Text = Loc.current.Allow_Quicksaves_Name.Inject(allowQuicksaves ? Loc.current.On : Loc.current.Off, "value").text;
    }

    // What the chosen difficulty changes, so the player can pick one knowingly.
    void ShowDifficultyInfo()
    {
        if (difficultyInfoText is null) return;
        var index = difficultyGroup?.SelectedIndex ?? -1;
        if (index < 0 || index >= Difficulties.Count)
        {
            difficultyInfoText.Text = "";
            return;
        }
        var d = new Difficulty(Difficulties[index]);
        static string N(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        var t = Loc.current;
        difficultyInfoText.Text = string.Join("\n",
            t.Difficulty_Scale_Stat.Inject(N(d.DefaultRadiusScale), "scale").text,
            t.Difficulty_Isp_Stat.Inject(N(d.IspMultiplier), "value").text,
            t.Difficulty_Dry_Mass_Stat.Inject(N(d.DryMassMultiplier), "value").text,
            t.Difficulty_Engine_Mass_Stat.Inject(N(d.EngineMassMultiplier), "value").text);
    }

    /// <summary>The choice of solar system: the default one, then every custom system that is switched on.</summary>
    public void OpenSelectSolarSystemMenu()
    {
        var elements = new List<ElementGenerator?>
        {
            TextMenuElement.Create(static () => Loc.current.Select_Solar_System),
            MenuGenerator.VerticalSpace(50),
            new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.NoSizeChange),
            ButtonMenuElement.Create(syncer, static () => Loc.current.Default_Solar_System, () => SetSolarSystem(""), CloseMode.Current),
        };
        foreach (var name in OfferedSolarSystems())
        {
            var system = name;
            elements.Add(ButtonMenuElement.Create(syncer, () => Loc.current.Custom_Solar_System.Inject(system, "name").text,
                () => SetSolarSystem(system), CloseMode.Current));
        }
        PopupBuilder.OpenMenu(CancelButtonMode.Cancel, CloseMode.Current, elements.ToArray());
    }

    /// <summary>The custom systems the choice offers, in the storage's order.</summary>
    public static List<string> OfferedSolarSystems() => PlanetLoader.GetAllSolarSystems().Where(IsSolarSystemSwitchedOn).ToList();

    /// <summary>A custom system is offered unless the mods menu switched it off.</summary>
    public static bool IsSolarSystemSwitchedOn(string name) => ModsSettings.IsSolarSystemOffered(name);

    /// <summary>The create button: makes the world from the form and hands it to the worlds menu.</summary>
    public void CreateWorld()
    {
        FileLocations.WorldsFolder();
        var entered = worldNameField?.Text;
        var name = string.IsNullOrEmpty(entered) ? (string)Loc.current.Default_World_Name : entered;
        var difficulty = ChosenDifficulty();
        var mode = ChosenMode();
        Close();
        var created = CreateWorld(name, solarSystemName, difficulty, mode, allowQuicksaves);
        worldsMenu?.OnWorldCreated(created);
    }

    Difficulty? ChosenDifficulty()
    {
        var index = difficultyGroup?.SelectedIndex ?? -1;
        return index >= 0 && index < Difficulties.Count ? new Difficulty(Difficulties[index]) : null;
    }

    WorldMode? ChosenMode()
    {
        var index = modeGroup?.SelectedIndex ?? -1;
        return index >= 0 && index < Modes.Count ? new WorldMode(Modes[index]) : null;
    }

    /// <summary>
    /// Makes a world and returns its final name: the name made valid (the default name when it has no letter or
    /// digit) and unique among the worlds, ignoring case ("My World" taken gives "My World 1"). No difficulty is
    /// Normal, no mode a sandbox; a sandbox always keeps quick saves. The world named "lamp violin", in any case, is a
    /// career world, and the player is told what the career is for now.
    /// </summary>
    public static string CreateWorld(string name, string solarSystemName, Difficulty? difficulty, WorldMode? mode, bool allowQuicksaves)
    {
        difficulty ??= Difficulty.Normal;
        mode ??= new WorldMode(WorldMode.Mode.Sandbox);
        var defaultName = (string)Loc.current.Default_World_Name;
        name = FileNameUtility.GetValidName(name ?? "", defaultName);
        name = FileNameUtility.GetUniqueName(name, FileLocations.WorldsFolder());
        mode.allowQuicksaves = mode.mode == WorldMode.Mode.Sandbox || allowQuicksaves;
        var career = name.ToLowerInvariant() == CareerWorldName;
        if (career) mode.mode = WorldMode.Mode.Career;

        var world = new WorldReference(name);
        var settings = new WorldSettings(new SolarSystemReference(solarSystemName ?? ""), mode, difficulty,
            WorldPlaytime.StartingNow(), new CheatsMenu.Data());
        world.writer.Run(() =>
        {
            world.SaveWorldSettings(settings);
            return true;
        });

        if (career && MenuHub.read.IsAlive()) MenuHub.read!.Open(static () => CareerPrototypeMessage, CloseMode.Current, true, true);
        return name;
    }
}
