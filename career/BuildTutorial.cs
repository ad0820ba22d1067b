using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;

namespace Vyrn.Tutorials;

/// <summary>
/// The first build, for a player who said they are new: popups point at the capsule, an engine and a fuel tank, a
/// separator and a parachute in the picker's basic category and wait until each is on the rocket; the marker
/// "Tut_Basic_Build" then says it is done. Players who are not new get the marker at once; players past their third
/// session are left alone. Also shows, once per installation, the hint that the infinite build area is a cheat.
/// On the build scene; main thread only.
/// </summary>
public class BuildTutorial : Tutorial
{
    public const string DoneMarker = "Tut_Basic_Build";
    public const string FirstTimeMarker = "First_Time_Playing";
    public const string InfiniteAreaMarker = "Tut_InfiniteBuildArea";
    /// <summary>The tutorials leave players who have played more sessions than this.</summary>
    public const int MaxSessions = 3;
    /// <summary>The picker category of the tutorial's parts, when the scene sets none.</summary>
    public const string BasicCategoryName = "Basic";

    public Entity? capsulePopup, parachutePopup, fuelTankPopup, enginePopup, separatorPopup, descriptionPopup, infiniteArea;
    /// <summary>The picker category that shows the tutorial's parts.</summary>
    public PickCategory? basicCategory;

    public PartHolder? hold, active;
    public bool heldEngine, heldFuelTank;

    /// <summary>The build manager whose hand, grid and picker the script watches; the scene's when not set.</summary>
    public BuildManager? manager;

    BuildManager? Manager => manager ?? BuildManager.main;
    PickGrid? Picker => Manager?.pickGrid is { } p && p.IsAlive() ? p : null;

    IEnumerable<Entity> Popups()
    {
        foreach (var p in new[] { capsulePopup, parachutePopup, fuelTankPopup, enginePopup, separatorPopup, descriptionPopup, infiniteArea })
            if (p != null) yield return p;
    }

    protected override void Start()
    {
        foreach (var p in Popups()) p.SetActive(false);
        hold = Manager?.holdGrid?.holdGrid?.partsHolder;
        active = (Manager?.buildGrid ?? BuildGrid.main)?.activeGrid?.partsHolder;
        if (!FileLocations.HasMarker(DoneMarker))
        {
            if (!FileLocations.HasMarker(FirstTimeMarker)) FileLocations.SetMarker(DoneMarker);
            else if (Platform.sessionCount <= MaxSessions) QueueScript();
        }
        // Asking writes the marker, so the hint is considered once per installation, and only where the cheats it
        // points to are offered: a career or challenge world keeps it for the first sandbox build.
        if (CheatsOffered && FileLocations.IsFirstTime(InfiniteAreaMarker) && !CheatsMenu.main.settings.infiniteBuildArea) infiniteArea?.SetActive(true);
    }

    static bool CheatsOffered => !BaseServices.worldBase.IsAlive() || BaseServices.worldBase.settings?.mode is not { } mode || mode.AllowsCheats;

    bool BasicShown
    {
        get
        {
            basicCategory ??= Picker?.categoryOrder.Find(c => c.name == BasicCategoryName);
            return basicCategory != null && Picker?.current == basicCategory;
        }
    }

    bool Holds<T>() where T : class => hold != null && hold.HasModule<T>();
    bool Has<T>() where T : class => active != null && active.HasModule<T>();

    void QueueScript()
    {
        if (capsulePopup == null || enginePopup == null || fuelTankPopup == null || separatorPopup == null || parachutePopup == null) return;
        ShowPopupUntil(capsulePopup, Holds<CrewModule>);
        WaitOnGrid(capsulePopup, Has<CrewModule>);

        var engine = enginePopup;
        var tank = fuelTankPopup;
        EnqueueAction(() =>
        {
            engine.SetActive(true);
            tank.SetActive(true);
            heldEngine = heldFuelTank = false;
        });
        WaitUntil(() =>
        {
            // Picking a part up hides its popup for good, even if it goes back into the picker.
            if (Holds<EngineModule>()) heldEngine = true;
            if (Holds<ResourceModule>()) heldFuelTank = true;
            engine.SetActive(BasicShown && !heldEngine);
            tank.SetActive(BasicShown && !heldFuelTank);
            return heldEngine && heldFuelTank;
        });
        WaitUntil(() => Has<EngineModule>() && Has<ResourceModule>());
        EnqueueAction(() =>
        {
            Hide(engine);
            Hide(tank);
        });

        ShowPopupUntil(separatorPopup, Holds<DetachModule>);
        WaitOnGrid(separatorPopup, Has<DetachModule>);
        ShowPopupUntil(parachutePopup, Holds<ParachuteModule>);
        WaitOnGrid(parachutePopup, Has<ParachuteModule>);
        EnqueueAction(() => FileLocations.SetMarker(DoneMarker));
    }

    // Waits for the part on the rocket, the popup shown exactly while the basic category is.
    void WaitOnGrid(Entity popup, Func<bool> placed)
    {
        WaitUntil(() =>
        {
            popup.SetActive(BasicShown);
            return placed();
        });
        EnqueueAction(() => Hide(popup));
    }

    protected override void LateUpdate()
    {
        if (BasicShown) PlacePopups();
        base.LateUpdate();
    }

    /// <summary>Each part popup keeps its side and takes the height of its part's picture in the picker.</summary>
    void PlacePopups()
    {
        Follow(capsulePopup, "Capsule", 0);
        Follow(enginePopup, "Engine Hawk", 0);
        Follow(fuelTankPopup, "Fuel Tank", 1);
        Follow(separatorPopup, "Separator", 0);
        Follow(parachutePopup, "Parachute", 0);
    }

    void Follow(Entity? popup, string partName, int index)
    {
        if (popup == null || !popup.activeSelf || Picker is not { } picker) return;
        int seen = 0;
        foreach (var (part, image) in picker.icons)
        {
            if (part.name != partName) continue;
            if (seen++ < index) continue;
            var t = popup.transform;
            var y = image.transform.position.Y;
            if (t.position.Y != y) t.position = new Vector3(t.position.X, y, 0);
            return;
        }
    }
}
