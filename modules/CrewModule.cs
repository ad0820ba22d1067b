using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts;
using System.Globalization;
using Vyrn.Stats;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// A crew capsule: seats holding named astronauts of the roster. It decides whether the capsule gives control,
/// weighs 0.2 t more per seated astronaut, and offers the seat buttons in the part menu: assign and remove in
/// build mode, leave on a spacewalk and board in flight. While astronauts are switched off the capsule always
/// has control, draws no crew rows and stores no crew variables. Main thread only.
/// </summary>
public class CrewModule : Component, Rocket.ISetRocket, IPartStatsModule, IInitializableModule
{
    /// <summary>An astronaut's mass in tonnes.</summary>
    public const float AstronautMass = 0.2f;
    /// <summary>How far from the hatch an astronaut may board.</summary>
    public const float BoardDistance = 20;

    public float baseMass;
    public Bool_Reference hasControl = new();
    public Bool_Reference needsCrewForControl = new();
    public Seat[] seats = [];
    public Entity? interior;
    public Entity? hatch;

    [JsonIgnore] public Part? part;
    [JsonIgnore] public Rocket? Rocket { get; set; }
    /// <summary>The panel the capsule's menu opens in; the scene's own when not given.</summary>
    [JsonIgnore] public StatsDrawer? partMenu;
    /// <summary>Where the player's messages go; the message toast when not given.</summary>
    [JsonIgnore] public ILog? playerMessages;

    Rocket Rocket.ISetRocket.Rocket { set => Rocket = value; }

    public int Priority => 0;

    public bool HasCrew => seats.Any(s => s.HasAstronaut);

    ILog Toast => playerMessages ?? (MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog());

    /// <summary>A place for one astronaut, inside the capsule or outside it.</summary>
    public class Seat
    {
        public String_Reference astronaut = new();
        public Vector2 hatchPosition;
        public bool externalSeat;
        public Entity? astronautModel;
        public AstronautResources resources = new();

        [JsonIgnore] public bool HasAstronaut => !string.IsNullOrEmpty(astronaut.Value);

        public void AddAstronaut(string name, double fuelPercent, float temperature)
        {
            AstronautRoster.main.OrNull()?.AddCrew(name);
            astronaut.Value = name;
            if (!externalSeat) return;
            ShowModel();
            resources.fuelPercent.Value = fuelPercent;
            resources.temperature.Value = temperature;
        }

        /// <summary>Empties the seat without harm to its astronaut, before a capsule is removed.</summary>
        public void RemoveAstronaut()
        {
            if (FeatureSwitches.DisableAstronauts) return;
            AstronautRoster.main.OrNull()?.RemoveCrew(astronaut.Value ?? "");
            astronaut.Value = "";
            HideModel();
        }

        /// <summary>A stored astronaut keeps the seat only while the roster has it free to sit here.</summary>
        public void Validate()
        {
            if (!HasAstronaut) return;
            var name = astronaut.Value!;
            var roster = AstronautRoster.main.OrNull();
            if (roster != null && roster.GetAstronautState(name) == AstronautState.Available)
            {
                roster.AddCrew(name);
                ShowModel();
                return;
            }
            Log.Info("Astronaut " + name + " is not available");
            astronaut.Value = "";
            if (externalSeat) resources.fuelPercent.Value = -1;
        }

        /// <summary>The capsule is gone with its astronaut inside: in flight the astronaut dies.</summary>
        public void OnCapsuleDestroyed()
        {
            if (!HasAstronaut) return;
            var name = astronaut.Value!;
            var roster = AstronautRoster.main.OrNull();
            if (roster == null) return;
            roster.RemoveCrew(name);
            if (WorldManager.main.IsAlive() && roster.GetAstronautByName(name) is { } record) record.alive = false;
        }

        public void ShowModel()
        {
            if (externalSeat) astronautModel?.SetActive(true);
        }

        public void HideModel()
        {
            if (externalSeat) astronautModel?.SetActive(false);
        }
    }

    public void Initialize()
    {
        part = GetComponentInParent<Part>();
        needsCrewForControl.OnChange += UpdateControl;
        foreach (var seat in seats)
        {
            seat.Validate();
            seat.astronaut.OnChange += UpdateControl;
        }
        if (!FeatureSwitches.DisableAstronauts) return;
        if (!needsCrewForControl.Local) needsCrewForControl.Variable!.SetSave(false);
        foreach (var seat in seats)
            if (!seat.astronaut.Local) seat.astronaut.Variable!.SetSave(false);
    }

    protected override void OnDestroy()
    {
        foreach (var seat in seats) seat.OnCapsuleDestroyed();
    }

    public void UpdateControl()
    {
        int crew = seats.Count(s => s.HasAstronaut);
        bool control = FeatureSwitches.DisableAstronauts || crew > 0 || !needsCrewForControl.Value;
        hasControl.Value = control;
        hatch?.SetActive(control);
        interior?.SetActive(!control);
        if (part != null) part.mass.Value = baseMass + AstronautMass * crew;
    }

    /// <summary>The seated astronaut leaves on a spacewalk from the seat's hatch and becomes the player.</summary>
    public void Exit(Seat seat)
    {
        if (!seat.HasAstronaut || Rocket == null || Rocket.location.planet.Value is not { } planet) return;
        var hatchWorld = transform.TransformPoint(seat.hatchPosition);
        var position = WorldView.main.IsAlive() ? WorldView.main!.ToGlobalPosition(hatchWorld) : (Double2)hatchWorld;
        var location = new Location(WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : -1, planet, position, Rocket.location.velocity.Value);
        var name = seat.astronaut.Value!;
        double fuel = seat.externalSeat ? seat.resources.fuelPercent.Value : 1;
        float temperature = seat.externalSeat ? seat.resources.temperature.Value : float.NegativeInfinity;
        if (EvaManager.main.OrNull() is not { } spacewalks) return;
        seat.RemoveAstronaut();
        var astronaut = spacewalks.SpawnEVA(name, location, Astronaut.GetTargetAngle(location), 0, false, fuel, temperature);
        var rocketStats = Rocket.GetComponent<StatsRecorder>();
        var astronautStats = astronaut.stats ?? astronaut.GetComponent<StatsRecorder>() ?? astronaut.entity.AddComponent<StatsRecorder>();
        if (rocketStats != null) StatsRecorder.OnSplit(rocketStats, astronautStats);
        astronautStats.OnLeaveCapsule(name);
        PlayerController.main.OrNull()?.SmoothChangePlayer(astronaut, 1);
    }

    /// <summary>The player, an astronaut on a spacewalk near enough to the hatch, takes the free seat.</summary>
    public void Board(Seat seat)
    {
        if (seat.HasAstronaut || CurrentPlayer() is not Astronaut astronaut || !astronaut.hasControl.Value) return;
        var hatchWorld = transform.TransformPoint(seat.hatchPosition);
        if (Vector2.DistanceSquared(hatchWorld, astronaut.WorldCenterOfMass) > BoardDistance * BoardDistance)
        {
            Toast.Log(Loc.current.Cannot_Board_This_Far);
            return;
        }
        seat.AddAstronaut(astronaut.astronautName, astronaut.resources.fuelPercent.Value, astronaut.resources.temperature.Value);
        if (Rocket?.GetComponent<StatsRecorder>() is { } rocketStats && astronaut.GetComponent<StatsRecorder>() is { } astronautStats)
            StatsRecorder.OnMerge(rocketStats, astronautStats);
        EvaManager.DestroyEVA(astronaut, false);
        if (Rocket != null) PlayerController.main.OrNull()?.SmoothChangePlayer(Rocket, 1);
    }

    static Player? CurrentPlayer() => PlayerController.main.OrNull()?.player.Value;

    /// <summary>
    /// The settings the capsule's menu draws with: build mode's or flight's preset, and when an astronaut opened
    /// it, a copy of that preset that lists the free seats too. The shared preset is never changed, so later
    /// flight menus opened by a click show no board buttons.
    /// </summary>
    public static PartDrawSettings MenuSettings(bool openedByAstronaut)
    {
        var preset = BuildManager.main.IsAlive() ? PartDrawSettings.Build : PartDrawSettings.Game;
        return openedByAstronaut ? preset with { showEmptySeats = true } : preset;
    }

    /// <summary>Opens the capsule's part menu beside it; it closes when the part is destroyed.</summary>
    public void OpenPartMenu(bool openedByAstronaut)
    {
        var settings = MenuSettings(openedByAstronaut);
        var menu = partMenu.OrNull() ?? entity.scene?.FindComponent<StatsDrawer>(true);
        if (menu == null || part == null) return;
        var capsule = part;
        void CloseMenu(Part _) => menu.Close();
        menu.Open(() => true, drawer => capsule.DrawPartStats([], drawer, settings),
            open: () =>
            {
                menu.GetComponent<AttachedMenu>()?.Open(AttachedMenu.FollowPart(capsule), false);
                capsule.onPartDestroyed += CloseMenu;
            },
            close: () => capsule.onPartDestroyed -= CloseMenu);
    }

    public void OpenPartMenu_Seats()
    {
        if (!FeatureSwitches.DisableAstronauts) OpenPartMenu(false);
    }

    public void Draw(StatsDrawer drawer, PartDrawSettings settings)
    {
        if (FeatureSwitches.DisableAstronauts) return;
        bool drawSeats = settings.build || settings.game;
        drawer.DrawStat(90, () =>
            {
                var count = drawSeats
                    ? seats.Count(s => s.HasAstronaut).ToString(CultureInfo.InvariantCulture) + " / " + seats.Length.ToString(CultureInfo.InvariantCulture)
                    : seats.Length.ToString(CultureInfo.InvariantCulture);
                return Loc.current.Crew_Count.Inject(count, "count");
            }, null,
            update => { foreach (var seat in seats) seat.astronaut.OnChange += update; },
            update => { foreach (var seat in seats) seat.astronaut.OnChange -= update; });
        if (drawSeats) DrawSeats(drawer, settings);
    }

    public void DrawSeats(StatsDrawer drawer, PartDrawSettings settings)
    {
        bool build = settings.build;
        foreach (var seat in seats)
        {
            Action? refresh = null;
            drawer.DrawButton(-1, () => seat.astronaut.Value ?? "",
                () => build
                    ? (seat.HasAstronaut ? Loc.current.Crew_Remove : Loc.current.Crew_Assign)
                    : (seat.HasAstronaut ? Loc.current.EVA_Exit : Loc.current.EVA_Board),
                () =>
                {
                    if (!build)
                    {
                        if (seat.HasAstronaut) Exit(seat);
                        else Board(seat);
                        drawer.Close();
                        return;
                    }
                    if (!seat.HasAstronaut) AstronautsMenu.main.OrNull()?.OpenMenu(seat, refresh);
                    else
                    {
                        seat.RemoveAstronaut();
                        refresh?.Invoke();
                    }
                },
                () => build || seat.HasAstronaut || settings.showEmptySeats,
                update =>
                {
                    refresh = update;
                    seat.astronaut.OnChange += update;
                },
                update => seat.astronaut.OnChange -= update);
        }
    }
}
