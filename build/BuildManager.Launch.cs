using System.Collections;
using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;
using CareerState = Vyrn.World.WorldSave.CareerState;

namespace Vyrn.Builds;

/// <summary>
/// The launch: an engine that can reach no fuel is shown first (the next press launches anyway), then the
/// warnings about what the rocket lacks, then at a turned view the question whether to launch lying down, and
/// last the build is written as the world's persistent build and the flight scene opens with it on the pad.
/// </summary>
public partial class BuildManager
{
    /// <summary>The fuel check looks at builds of fewer parts only: it joins the whole build first.</summary>
    public const int FuelCheckPartLimit = 100;
    /// <summary>How long the no-fuel popup stays (seconds of unscaled time).</summary>
    public const float NoFuelSourceSeconds = 4;
    /// <summary>How far above the engine the no-fuel popup sits on screen (pixels).</summary>
    public const float NoFuelSourceLift = 35;

    /// <summary>"Engine has no fuel source", shown over the engine; set with the scene.</summary>
    public PopupAnimation? noFuelSourcePopup;
    /// <summary>The engine the popup points at, while it shows.</summary>
    public Vector2? noFuelSourcePosition;
    /// <summary>The launch button; its text reads "Launch", or "Launch Anyway" while the popup shows.</summary>
    public UIButton? launchButton;
    /// <summary>The warnings of the launch being checked, as one text.</summary>
    public string textWarnings = "";

    float noFuelSourceHideTime;

    /// <summary>The launch button's text as things stand.</summary>
    public string LaunchButtonText => noFuelSourcePosition != null ? Loc.current.Launch_Anyway_Button : Loc.current.Launch_Button;

    BuildStatsDrawer? StatsDrawer => buildMenus != null ? buildMenus.statsDrawer : null;

    public void Launch()
    {
        textWarnings = "";
        var parts = buildGrid != null ? buildGrid.activeGrid.Parts : [];
        if (noFuelSourcePosition == null && parts.Length < FuelCheckPartLimit && FindEngineWithoutFuel(parts) is { } engine)
        {
            ShowNoFuelSource(engine);
            return;
        }

        if (!parts.Any(p => p.GetModules<ControlModule>().Any(c => c.hasControl.Value))) AddWarning(Loc.current.Missing_Capsule);
        if (!parts.Any(p => p.GetModules<ParachuteModule>().Length > 0)) AddWarning(Loc.current.Missing_Parachute);
        if (!parts.Any(p => p.GetModules<HeatInfoModule>().Length > 0) && HeatShieldOffered() && Platform.sessionCount >= 2)
            AddWarning(Loc.current.Missing_Heat_Shield);
        var stats = StatsDrawer;
        // Figures of a change made in this very frame are brought up to date first.
        if (stats != null && stats.enabled) stats.UpdateStatsNow();
        if (stats == null || stats.TWR < 1) AddWarning(TooHeavyText(stats?.mass ?? 0, stats?.thrust ?? 0));

        if (textWarnings.Length == 0)
        {
            AskLaunchDirection();
            return;
        }
        var text = textWarnings;
        PopupBuilder.OpenConfirmation(CloseMode.Current, () => text, static () => Loc.current.Launch_Anyway_Button, AskLaunchDirection);
    }

    // Outside a career world, and with no career at all, every feature counts as the player's.
    static bool HeatShieldOffered() => !CareerManager.main.IsAlive() || CareerManager.main!.HasFeature(CareerState.heatShieldFeature);

    public static string TooHeavyText(float mass, float thrust) =>
        ((string)Loc.current.Too_Heavy)
            .Replace("%mass%", Units.ToMassString(mass, false, 2))
            .Replace("%thrust%", Units.ToThrustString(thrust))
            .Replace("\n\n\n", "\n");

    /// <summary>Appends a warning line; the first one comes under the title, each after an empty line.</summary>
    public void AddWarning(string text)
    {
        if (textWarnings.Length == 0) textWarnings = Loc.current.Warnings_Title;
        textWarnings += "\n\n- " + text;
    }

    /// <summary>
    /// The first engine, group by group of the parts that would fly together, with a flow that would find no tank
    /// once in flight: one drawing through its surfaces meets no tank there, one drawing from the whole rocket has
    /// no tank of its resource in its group, one drawing from its own part holds no tank of it.
    /// </summary>
    public static Part? FindEngineWithoutFuel(Part[] parts)
    {
        if (parts.Length == 0) return null;
        new JointGroup(RocketManager.GenerateJoints(parts), parts.ToList()).GetConnectedGroups(out var groups);
        foreach (var group in groups)
        {
            List<List<ResourceModule>>? tanksOfGroup = null;
            foreach (var part in group.parts)
                foreach (var engine in part.GetModules<EngineModule>())
                {
                    if (engine.source == null) continue;
                    foreach (var flow in engine.source.sources)
                        if (!HasSource(flow, group, part, ref tanksOfGroup)) return part;
                }
        }
        return null;
    }

    // The question the flight's own source search asks; the group's tanks are gathered once, when first needed.
    static bool HasSource(FlowModule.Flow flow, JointGroup group, Part part, ref List<List<ResourceModule>>? tanksOfGroup)
    {
        switch (flow.sourceSearchMode)
        {
            case SourceSearchMode.Surfaces:
                return flow.FindTanksThroughSurfaces(group, part, true).Length > 0;
            case SourceSearchMode.Global:
                tanksOfGroup ??= group.GetResourceGroups();
                return tanksOfGroup.Any(tanks => tanks[0].resourceType == flow.resourceType);
            default:
                return part.GetModules<ResourceModule>().Any(r => r.resourceType == flow.resourceType);
        }
    }

    void ShowNoFuelSource(Part part)
    {
        noFuelSourcePosition = part.Position;
        if (noFuelSourcePopup != null)
        {
            noFuelSourcePopup.entity.SetActive(true);
            PlaceNoFuelSourcePopup();
        }
        RefreshLaunchButton();
        BuildState.main.OrNull()?.CenterCameraOnParts([part]);
        if (buildCamera != null) buildCamera.CameraDistance += 1;
        noFuelSourceHideTime = Time.unscaledTime + NoFuelSourceSeconds;
        if (isActiveAndEnabled) StartRoutine(FollowNoFuelSource());
    }

    // After each frame's update: the popup stays on the engine while the view moves, and goes after its time.
    IEnumerator FollowNoFuelSource()
    {
        while (noFuelSourcePosition != null)
        {
            yield return null;
            if (noFuelSourcePosition == null) yield break;
            if (Time.unscaledTime >= noFuelSourceHideTime - 1e-6f)
            {
                HideNoFuelSourcePopup();
                yield break;
            }
            PlaceNoFuelSourcePopup();
        }
    }

    void PlaceNoFuelSourcePopup()
    {
        if (noFuelSourcePopup == null || noFuelSourcePosition is not { } world) return;
        var point = new Vector3(world, 0);
        var screen = ActiveCamera.Camera?.camera is { } camera ? camera.WorldToScreenPoint(point) : point;
        noFuelSourcePopup.transform.position = new Vector3(screen.X, screen.Y + NoFuelSourceLift, 0);
    }

    public void HideNoFuelSourcePopup()
    {
        if (noFuelSourcePopup != null && noFuelSourcePopup.entity.activeSelf) noFuelSourcePopup.Disable();
        noFuelSourcePosition = null;
        RefreshLaunchButton();
    }

    void RefreshLaunchButton()
    {
        if (launchButton != null && launchButton.GetComponentInChildren<LiveText>(true) is { } text) text.Refresh();
    }

    /// <summary>At a turned view the player chooses to launch lying as built or standing up; otherwise it launches.</summary>
    public void AskLaunchDirection()
    {
        if (!BuildScreenRotation.main.IsAlive() || BuildScreenRotation.main!.rotation == 0)
        {
            LaunchToWorld(false);
            return;
        }
        PopupBuilder.OpenConfirmation(CloseMode.Current,
            static () => Loc.current.Launch_Horizontally_Ask,
            static () => Loc.current.Launch_Horizontally_Confirm, () => LaunchToWorld(false),
            static () => Loc.current.Launch_Vertically_Confirm, () => LaunchToWorld(true));
    }

    /// <summary>Writes the build as the world's persistent build (kept in memory for the flight scene), then opens the flight with it on the pad.</summary>
    public void LaunchToWorld(bool resetRotation)
    {
        BuildState.main.OrNull()?.UpdatePersistent(resetRotation);
        BaseServices.sceneLoader.OrNull()?.LoadWorldScene(true);
    }
}
