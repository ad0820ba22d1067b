/*
 * Holds the game's folder order to a list of exceptions, and tests the scanner that this check
 * rests on. Two lazy scans are shared by the tests: `game` covers the game assembly in the order
 * of `subsystems`, and `fixture` covers two small folders of this test assembly. The wrong-way
 * references of the game scan are compared with the lists in both directions, so an unlisted
 * reference fails and so does a listing without a reference. The fixture tests show that the
 * scanner finds the uses it should, so that an empty result means something. The tests may run in
 * whatever order.
 */
using Vyrn.Tests.Localisation;
using Xunit;

namespace Vyrn.Tests.Architecture;

/// <summary>
/// The game's folders are built in an order (core, localisation, ui, solar, parts, modules, flight, world, build, map,
/// career, menus, online, mods, and last the scenes that put them together) and a folder uses only the types of
/// folders before it, except for the few cross-references that the services of a later subsystem are called for by
/// name, listed below with their reasons.
/// All folders compile into one assembly, so the compiler stops no new cycle; this test does.
///
/// How the references are found: the compiled game assembly is read with System.Reflection.Metadata. For every type
/// (its nested and compiler-made types counted as its own: closures, iterators, async state machines) the scan
/// collects the game types named by its base type, interfaces, generic constraints, attributes, fields, properties,
/// events and method signatures, the local variables and caught exceptions of its method bodies, and every type,
/// field and method token in their instructions (generic arguments included). The compiler has resolved each name,
/// so nothing is guessed from text. Each top-level type is then placed in the folder of the source file that
/// declares it, found by reading namespace and declarations from the .cs files. What the compiler copies in as a
/// number (a const field, an enum member) leaves no reference behind and is not seen.
/// </summary>
public class ArchitectureTests
{
    /// <summary>A folder's permitted use of later subsystems' types: the one service the reason names.</summary>
    sealed record Allowed(string from, string reason, params string[] used);

    /// <summary>
    /// The cross-references the services of later subsystems are called for. `from` is the exact folder of the using
    /// type; the used types are named as declared ("Outer.Inner" for nested ones).
    /// </summary>
    static readonly Allowed[] allowed =
    [
        // core/frame: the application frame and the main-thread queue.
        new("core/frame", "the service registry and its installer hold the Base scene's long-lived services",
            "TranslationManager", "WorldBase", "SoundPlayer", "PlanetLoader", "PartsLoader", "InputManager", "ScreenTracker"),
        new("core/frame", "going home leaves the open world first (WorldBase.ExitWorld)", "WorldBase"),
        new("core/frame", "ExitToMainMenu asks whichever scene manager is alive to save and leave", "WorldManager", "BuildManager", "HubManager"),
        new("core/frame", "a scene switch opens and closes the loading popup (MenuHub.loading)", "MenuHub", "Screen_Menu"),
        new("core/frame", "a scene switch makes the sound player forget its positional sounds", "SoundPlayer"),
        new("core/frame", "a scene switch sets the phone's free orientation (MobileVideoSettings.enableFreeOrientation)", "MobileVideoSettings"),
        new("core/frame", "QueueMenu opens its screen on the screen stack", "ScreenManager", "ScreenBase"),

        // core/variables: observable holders and composed values of later subsystems' types.
        new("core/variables", "Planet_Local holds a planet", "Planet"),
        new("core/variables", "Player_Local, Throttle_Local and Arrowkeys_Local hold the flight components", "Player", "Throttle", "Arrowkeys"),
        new("core/variables", "Staging_Local, Local_Resources and Aero_Local hold a rocket's stages, resources and aerodynamics",
            "Staging", "RocketResources", "AeroBase"),
        new("core/variables", "a composed pipe builds a pipe shape point by point", "PipeShape", "PipePoint"),

        // ui.
        new("ui/elements", "the toggle button animates its switch with a move module (time, targetTime)", "MoveModule"),
        new("ui/elements", "the part display names its variants' part and shows them as the part icon renderer draws them",
            "VariantRef", "Part", "Variant", "Variable", "PartIconRenderer"),
        new("ui/menus", "the attached menu follows a part's bounds at the build camera's zoom",
            "Part", "BuildManager", "BuildCamera", "BuildPartsUtility"),
        new("ui/menus", "an info panel's opening is a PartMenuState handle", "PartMenuState"),
        new("ui/menus", "the shared popups hold and build the save list (MenuHub.load)", "LoadMenu", "SaveElement"),
        new("ui/render", "SetAmbient applies a planet's post-processing key", "PostProcessingModule.Key"),
        new("ui/render", "the part materials are shared per render queue and lit by SetAmbient", "PartsLoader"),
        new("ui/render", "the post effects touch the star background only in flight (WorldManager.main)", "WorldManager"),
        new("ui/screens", "an opening screen sets the time scale from the time warp (WorldTime.TimeScale)", "WorldTime"),

        // solar.
        new("solar", "a planet adds its landmarks and keeps its map object", "Landmark", "LandmarkData", "MapPlanet"),
        new("solar", "the planet record lists its flight-log events", "LogsModule"),
        new("solar", "the open world's difficulty is the world base's to set (Difficulty.currentSource)", "WorldBase"),
        new("solar", "the loader reads the world's settings for its solar system and difficulty",
            "WorldSettings", "SolarSystemReference"),
        new("solar", "the loader reads a system's space centre, or converts its old launch pad",
            "SpaceCenterData", "LegacyLaunchPad"),
        new("solar", "custom solar systems are listed in the mods menu",
            "ModsMenu", "ModData"),
        new("solar/orbits", "orbits read the world time and whether time warp is on rails", "WorldTime"),
        new("solar/paths", "a selectable object asks the map whether it is the view or navigation target",
            "Map", "MapView", "MapView.View", "MapNavigation"),

        // Planet drawing: what the ground, sky and colliders read of the world, the player and the career.
        new("solar", "the terrain loads its chunks around the world view", "WorldView"),
        new("solar/colliders", "collider chunks follow the world view and sit on the world's celestial-body layer",
            "WorldView", "WorldLayers"),
        new("solar/colliders", "a body standing on the ground is a player with a location and size, loaded by the world loader",
            "Player", "WorldLoader", "WorldLocation"),
        new("solar/drawing", "the ground shows the rock manager's rocks on the world's layers, skipping the roster's collected ones",
            "RockManager", "WorldLayers", "AstronautRoster", "WorldSave.Astronauts"),
        new("solar/environment", "planets draw around the world view on the world's layers, clouds and sea moving with world time",
            "WorldView", "WorldLayers", "WorldTime"),
        new("solar/environment", "the hub draws the space centre's planet alone", "SpaceCenterData"),
        new("flight", "a player's location is its world object's observable location", "WorldLocation"),
        new("flight", "the physics and rails switch follows world time and the loader, converts through the world view and reads the no-gravity cheat",
            "WorldTime", "WorldView", "WorldLoader", "CheatsMenu", "CheatsMenu.Data"),
        new("world", "time warp ends or slows the map's warp-to at its moment or transfer window (Map.manager.timewarpTo, Map.navigation.window)",
            "Map", "MapManager", "MapNavigation", "TimewarpTo", "Warp", "AngleWarp", "WindowWarp"),
        new("flight", "stages record their edits in build mode's undo history while build mode is open (BuildManager.main)",
            "BuildManager", "BuildUndo"),
        new("flight", "a click on a part while the player edits the stages toggles it in the staging list's selected stage", "StagingDrawer"),
        new("world", "the staging list records its changes as build undo steps, clears build mode's part selection, outlines the selected stage's parts as build mode does and shows part icons rendered as build mode's are",
            "BuildUndo", "PartSelection", "BuildSelector", "PartIconRenderer"),
        new("world", "using a stage counts as a use of the stages feature for the build tips", "BuildFeatureTips"),
        new("build", "the build menu offers the example rockets and the video tutorials only while their remote switches are on", "RemoteConfig"),
        new("build", "the build manager holds the sharing menu that its share button opens and its upload command calls", "SharingMenu"),
        new("build", "the question at the start of the build screen stays away while a shared rocket's link waits to be downloaded", "DeepLinkHandler"),
        new("build", "the build screen makes the blueprint handler the save list's implementation while it is open (MenuHub.load)", "LoadMenu"),
        new("build", "the blueprint list handler is one of the save list's handlers", "ILoadMenuImplementation", "ImportButtonState"),
        new("build", "the build menus open the part information popup over the selected parts, and a picture in the part picker over its part (PartMenu)", "PartMenu"),
        new("build", "the part picker lists only the parts the career layer offers (HasPart), and the launch checks ask the career whether the heat shield is the player's before warning that the rocket has none", "CareerManager"),
        new("build", "an area select larger than 4 square units and a double click that selects a connected group count as uses of their features for the build tips", "BuildFeatureTips"),
        new("flight", "rockets enter and leave the world's rocket list and stand on terrain on the world's celestial-body layer",
            "WorldManager", "WorldLayers"),
        new("flight", "the current player is the player controller's, and a lost player is told to the revert menu",
            "PlayerController", "RevertMenu"),
        new("flight", "a launch places the blueprint's parts on the space centre's pad, and clicks pick parts, with build mode's part geometry",
            "Blueprint", "BuildPartsUtility", "SpaceCenterData"),
        new("flight", "a stored rocket is rebuilt from its world-save record on its planet of the loaded system",
            "RocketSave", "WorldSave.LocationData", "PlanetLookup"),
        new("flight", "a player's rocket that loses its control part hands the player to a piece with control (PlayerController.player)",
            "PlayerController"),
        new("flight", "a rocket, astronaut or flag carries its map object and map icon from its creation (Player.mapPlayer, mapIcon), made with the rocket",
            "MapPlayer", "MapIcon", "MapRocket"),
        new("flight", "a rocket's tank-to-tank transfer runs over the world's physics step (WorldTime.FixedDeltaTime)", "WorldTime"),
        new("flight", "every rocket carries a flight recorder; a launch or a load starts or continues its branch, a split splits it, a docking merges two",
            "StatsRecorder"),
        new("flight", "a rocket in water finds the sea through the world view and world time, reads the no-gravity and unbreakable-parts cheats and splashes through the effect manager",
            "WorldView", "WorldTime", "CheatsMenu", "CheatsMenu.Data", "EffectManager"),

        // World saves: what a saved world holds of the flight history, and the save list the quick saves serve.
        new("world", "a world save stores the flight-history branches and the earned logs, and its copies copy them",
            "Branch", "LogId"),
        new("world", "the quick saves are the save list's implementation, and the flight opens that list (MenuHub.load)",
            "ILoadMenuImplementation", "ImportButtonState", "LoadMenu"),
        new("map", "a rocket recovered only after it flew asks its flight recorder whether it ever lifted off (HasFlown)", "StatsRecorder"),
        new("world", "the recover button asks the player's map object whether it can be recovered and ends its mission",
            "MapRocket", "MapPlayer"),
        new("world", "a planted flag carries its map icon, and an astronaut gets its map object when it steps out", "MapIcon", "MapAstronaut"),
        new("world", "a loaded world save sets the map's view: its target, offset and distance (Map.view.LoadView)", "MapView"),
        new("world", "the selection menu acts on the map's objects: a flag's distance, a planet's focus, the view a switch on the map moves to",
            "MapFlag", "MapPlanet", "MapView.View"),
        new("world", "a loaded save hands its career, flight history and astronauts to the career's holders, and a save reads them back",
            "CareerManager", "StatsManager", "AstronautRoster"),
        new("world", "the career record names its fixed features by the career's feature kinds", "CareerFeatureKind"),
        new("world", "the space centre's research button counts the research view's points (TechTreeBuilder.GetProgress)", "TechTreeBuilder", "TechTreeView"),
        new("world", "the space centre shows its tutorials button and its first-run message only while their remote switches are on", "RemoteConfig"),
        new("world", "entering a world makes its challenges from its solar system and keeps them (WorldBase.challengesArray)", "Challenge"),
        new("world", "the space centre's challenges tab lists the world's challenges by planet with their rows (Challenge.CreateChallengeUI)", "Challenge"),
        new("map", "a rocket's or an astronaut's end-mission action opens the end-of-mission screen", "EndMissionMenu"),
        new("world", "a player lost moments after a split hands over to a piece whose flight-history branch it shares",
            "StatsRecorder"),
        new("world", "a rocket's record keeps its flight recorder's branch, so a saved flight goes on with its history when loaded", "StatsRecorder"),
        new("world", "the velocity arrows hide while the player rocket's flight recorder reports it landed", "FlightTracker"),
        new("world", "the interior-view toggle shows its state and records each switch as an undo step while build mode is open",
            "BuildManager", "BuildUndo"),
        new("world", "at quit the open build screen saves its build before the writers drain, as leaving it does", "BuildManager"),
        new("world", "a switched build-area cheat resizes the open build space at once (BuildGridSize.UpdateBuildSpaceSize)", "BuildGridSize"),
        new("world", "a teleport moves the map camera smoothly to the rocket's new place (MapView.SetViewSmooth)", "MapPlanet", "MapView.View"),
        new("world", "the persistent saver keeps the build under construction, and a launch spawns it (Blueprint.TryLoad, Blueprint.Save)",
            "Blueprint"),

        // Part model: what a part calls of the rockets, world, modules, build and career around it.
        new("parts", "a part belongs to a rocket, is joined to others, is used through a handle and feels the air",
            "Rocket", "Rocket.ISetRocket", "JointGroup", "PartJoint", "AeroBase", "PartUseHandle", "Player"),
        new("parts", "a part stores and restores its burn marks and separator panels", "BurnMark", "BurnMark.BurnSave", "SeparatorPanel"),
        new("parts", "a part's overheating shows an effect", "EffectManager"),
        new("parts", "a part's info panel asks the career whether it is unlocked", "CareerManager"),
        new("parts", "the mass calculator follows whether time warp is on rails (WorldTime.realtimePhysics)", "WorldTime"),
        new("parts/polygons", "a polygon collider is a collider module and builds its flight shape only in the flight scene",
            "ColliderModule", "WorldManager"),
        new("parts/surfaces", "a surface collider is a collider module", "ColliderModule"),
        new("parts/surfaces", "surfaces decide attachment between the parts of one rocket's joints", "JointGroup", "PartJoint", "Rocket"),
        new("parts/variants", "variants belong to a picker category and are unlocked by the career's tech tree",
            "PickCategory", "CareerManager", "I_TechTreeData"),
        new("parts", "the part files may name the career's mode filter", "CareerModeFilter"),
        new("parts/loading", "the resources loader holds the career's part packs, read from their folder", "PartPack"),
        new("parts/loading", "the resources loader holds the career's upgrades and the research tree's information pages, read from their folders",
            "UpgradeData", "TechTreeInfoData"),
        new("parts", "the parts loader reads the picker's categories so that part files can name them", "PickCategory"),
        new("parts/meshes", "part meshes wait for their start-up only in a game scene and turn to the rocket's light in flight",
            "WorldManager", "BuildManager", "HubManager"),
        new("parts/meshes", "meshes read their colour from the part's colour module", "ColorModule"),
        new("parts", "the part files may name the colour modules the meshes read", "CustomColor"),
        new("parts", "the part files may name the resource, engine, control, flame, move and link modules and the marker that keeps a part out of stages",
            "ResourceModule", "FlowModule", "FuelPipeModule", "EngineModule", "BoosterModule", "RcsModule", "TorqueModule",
            "TimedTorqueModule", "SpinModule", "FlameModule", "FlameRandomizer", "MoveModule", "DisableOnNoFlow", "ControlModule",
            "CannotClickModule", "CannotStageModule", "LinkModule"),
        new("parts", "the part files may name the separators", "DetachModule", "DetachPartsHelper", "SplitModule", "SeparatorColor", "LES_Module"),
        new("parts", "a part's info panel draws one row for the like separators and launch escapes of the selected parts", "SeparatorBase", "LES_Module"),
        new("parts", "the part files may name the parachute, balloon, pressure-limit and heat modules",
            "ParachuteModule", "BalloonModule", "PressureLimitModule", "HeatModule", "HeatInfoModule"),
        new("parts", "the part files may name the crew module", "CrewModule"),
        new("parts", "the part files may name the moving-mass, activation, sequence, toggle, math and converter modules, and the info panel draws one switch row for like toggles",
            "MovingMassModule", "ActivationZoneModule", "ActivationSequenceModule", "MultiStepToggleSequenceModule", "ToggleModule",
            "TimedActivationModule", "MathModule", "VariableConverterModule"),
        new("modules/activation", "activation modules are used through a handle, telling staging from a click", "PartUseHandle", "PartUseContext"),
        new("modules/activation", "the toggle row of the info panel is an undoable step in build mode, where switches move quickly",
            "BuildManager", "BuildUndo"),
        new("parts", "the parts loader reads the resource types that part files name as assets", "ResourceType", "ResourceTypes"),
        new("parts", "the parts loader starts the loading of mods and packs, which add to its maps", "ModsLoading"),
        new("parts/loading", "a placeholder part keeps the burn record of the part it stands for", "BurnMark.BurnSave"),

        // Part modules: what resources, engines and thrusters take from the rocket they fly on.
        new("modules/resources", "flows find their tanks in the rocket's groups and through its joints, pipes through its joints",
            "Rocket", "Rocket.ISetRocket", "RocketResources", "JointGroup", "PartJoint"),
        new("modules/engines", "engines are told the rocket, its player flag, throttle, turn input and rigid body",
            "Rocket", "Rocket.ISetIsPlayer", "Rocket.ISetRb2d", "Rocket.ISetRocket", "Rocket.ISetThrottle",
            "Rocket.ISetTurnAxisTorque"),
        new("modules/engines", "boosters fire with the rocket's other boosters and find a covered nozzle through its joints",
            "RocketResources", "JointGroup", "PartJoint"),
        new("modules/engines", "a booster speaks to the user only while its rocket is the player (Player.isPlayer)", "Player"),
        new("modules/engines", "a booster waits for the throttle only once the career has it (CareerManager.ThrottleUnlocked)", "CareerManager"),
        new("modules/engines", "engines and boosters lead their heating area again when the world view moves its velocity frame",
            "WorldView"),
        new("modules/engines", "the engine and gimbal switches of the info panel are undoable steps in build mode",
            "BuildManager", "BuildUndo"),
        new("modules/resources", "the tank's fill slider of the info panel is an undoable step in build mode",
            "BuildManager", "BuildUndo"),
        new("modules/control", "reaction control is told the rocket's input, flips its RCS switch (arrow keys) once per use",
            "Rocket", "Rocket.ISetRocket", "Rocket.ISetIsPlayer", "Rocket.ISetDirectionalAxis", "Rocket.ISetTurnAxisTorque",
            "Arrowkeys", "PartUseHandle", "PartUseContext"),
        new("modules/control", "a control surface is told the rocket's turn input and location", "Rocket.ISetLocation"),

        // Variables, visuals and wheels: what a part's published values, looks and wheels read of the world and the rocket.
        new("parts", "the part files may name the external variables, the variables drawer, the visual, transform, particle and sound modules and the wheel, and the info panel draws one row set for like drawers and like wheels",
            "ExternalVariableModule", "VariablesDrawer", "PositionModule", "ScaleModule", "RotationModule", "ActiveModule",
            "CompositeColor", "BuildColor", "ColorByScene", "MaterialByScene", "InteriorModule", "StrutTexModule",
            "ShadowRotationModule", "ParticleModule", "ParticleSpawner", "AudioModule", "WheelModule"),
        new("parts", "the part files may name the effect module", "EffectModule"),
        new("parts/loading", "part files name the flight's particle spawners and effect templates as assets, by file name",
            "ParticleSpawner", "ParticleTemplates", "EffectTemplates"),
        new("modules/visuals", "a part's effect is made and timed by the flight's effect manager", "EffectManager"),
        new("modules/variables", "external variables publish the world's time warp and the rocket's location, inputs and throttle",
            "Rocket", "Rocket.ISetRocket", "Player", "WorldLocation", "Throttle", "WorldTime"),
        new("modules/variables", "a row of the variables drawer is an undoable step in build mode", "BuildManager", "BuildUndo"),
        new("modules/visuals", "colours and materials follow whether build mode or the flight runs", "BuildManager", "WorldManager"),
        new("modules/visuals", "inside and outside layers follow the flight's interior view", "InteriorViewToggle"),
        new("modules/visuals", "a spinning part's shadow is told the rocket's location", "Rocket.ISetLocation"),
        new("modules/visuals", "a puff of particles is carried with its rocket's velocity and drawn by the world's particle spawner",
            "Rocket", "Rocket.ISetRocket", "ParticleSpawner"),
        new("modules/wheels", "a wheel is told the rocket's wheel input and body, and grips by the gravity of the world view's planet",
            "Rocket.ISetRb2d", "Rocket.ISetTurnAxisWheels", "WorldView"),

        // Separators and impacts: what cutting a rocket apart and breaking a part take from the rocket and the world.
        new("modules/separators", "separators are told their rocket, used through a handle whose pushes run after the use, and cut the rocket's joints",
            "Rocket", "Rocket.ISetRocket", "PartUseHandle", "PartUseContext", "JointGroup", "PartJoint", "Player"),
        new("modules/separators", "a split of the player's rocket hands control to the best piece and keeps the view on the old centre of mass",
            "PlayerController", "WorldView", "WorldLocation", "PhysicsController", "IPhysicsBody"),
        new("modules/separators", "a force or detach-edges change in build mode is one step of build mode's undo history", "BuildUndo"),
        new("modules/separators", "a separator shows its build colour in the flight's interior view", "InteriorViewToggle"),
        new("modules", "an impact breaks the part of a rocket, unless its pieces were just separated or the cheat keeps parts whole",
            "Rocket", "Rocket.ISetRocket", "JointGroup", "CheatsMenu", "CheatsMenu.Data"),
        new("modules", "engines, boosters, tanks and flows follow the open world's rules: its difficulty, whether it allows cheats and the infinite-fuel switch",
            "WorldBase", "WorldSettings", "CheatsMenu", "CheatsMenu.Data"),
        new("modules", "a crash into the ground is an impact with the world's celestial-body layer", "WorldLayers"),
        new("modules", "a crash into the ground is counted by the rocket's flight recorder", "StatsRecorder"),
        new("modules", "parachutes and balloons are told the rocket's location and body, refuse a use through its handle, and act only in the flight scene, swaying in world time in the world view's frame",
            "Rocket.ISetLocation", "Rocket.ISetRb2d", "PartUseHandle", "WorldManager", "WorldTime", "WorldView"),
        new("modules", "a capsule seats astronauts of the roster, who leave on and board from a spacewalk as the player, split from and merge into the rocket's flight record, and are assigned from build mode's astronaut list",
            "Rocket", "Rocket.ISetRocket", "Player", "Astronaut", "AstronautResources", "AstronautRoster", "WorldSave.Astronauts.Data",
            "EvaManager", "PlayerController", "WorldLocation", "StatsRecorder", "BuildManager", "AstronautsMenu"),
        new("world", "a spacewalker who dies stops living on the roster", "AstronautRoster"),
        new("modules/heat", "the heat module reads the heat tolerance levels of the aerodynamics", "AeroBase"),
        new("modules", "another engine's exhaust heats a part through its rocket's heat manager", "Rocket", "HeatManager"),
        new("parts", "the part files may name the docking port and its trigger, and the info panel draws one pull row for like ports", "DockingPortModule", "DockingPortTrigger"),
        new("modules/docking", "a port reads its rocket's joints, pulls its body, merges two rockets and keeps the player's view still; its circle is on the world's docking layer",
            "Rocket", "Rocket.ISetRocket", "JointGroup", "PartJoint", "RocketManager", "PlayerController", "WorldLayers", "Player"),
        new("modules/docking", "the pull slider of the info panel is an undoable step in build mode", "BuildUndo"),
        new("flight", "exhaust heating overheats only without the no-heat-damage cheat", "CheatsMenu"),
        new("parts", "the part files may name the adapting, magnet, marker, mass and flip modules",
            "AdaptModule", "AdaptTriggerModule", "MagnetModule", "CannotStageModule", "IsCoveredModule", "MassModule", "FlipModule"),
        new("modules/adapt", "in build mode a switched offer or extra kind adapts the build again (BuildManager.main)", "BuildManager"),
        new("modules", "a covered surface refuses a use through its handle", "PartUseHandle"),
        new("modules", "flipping mirrors the rocket's parts about the centre of build mode's bounds",
            "Rocket", "Rocket.ISetRocket", "BuildPartsUtility"),
        new("modules/resources", "a tank group is a bar of the flight's resources panel", "IResourceBarSource"),
        new("modules/engines", "a solid booster is a bar of the flight's resources panel", "IResourceBarSource"),
        new("flight", "the aerodynamics read the flight scene's settings (WorldManager.main.aeroData) and the no-drag and no-burn-mark cheats, turn a canopy's velocity into the world frame through the world view, and push an astronaut over the world's physics step",
            "WorldManager", "CheatsMenu", "CheatsMenu.Data", "WorldView", "WorldTime"),
        new("flight", "a heat pass that dropped sections of disabled parts sends one analytics event", "AnalyticsEvents"),
        new("flight", "a spacewalker is made and taken away by the spacewalk manager with its roster record, and may pick a rock with a click",
            "EvaManager", "RockManager", "WorldSave.Astronauts.Data"),
        new("career", "unlocking a part, an upgrade or a pack sends its unlock event", "AnalyticsEvents"),
        new("career", "the build tips show only while their remote switch is on", "RemoteConfig"),
        new("menus", "a world row's rename button copies the world to the clipboard on a long press (ClipboardExport)", "ClipboardExport"),
        new("menus", "the home screen's mods button opens the mods menu and shows only while the scene has one", "ModsMenu"),
        new("menus", "the create-world choice leaves out custom solar systems switched off in the mods settings",
            "ModsSettings"),
        new("menus", "the home screen reads its remote flags, texts and page addresses, its update check once their fetch ended",
            "RemoteConfig", "RemoteConfigService"),
        new("menus", "the home screen logs its first-start and update events", "AnalyticsEvents"),
        new("menus", "the home screen starts the feed, the development page, the log export and the store link",
            "NotificationFeed", "DevelopmentMenu", "ClipboardExport", "StorePageLinks"),
        new("map", "a rocket is recovered with the flown test only once its flight recorder has seen it lift off", "StatsRecorder"),
    ];

    /// <summary>
    /// Wrong-way references that work under way removes: each goes with its hook, and then its line must go too
    /// (the stale check below says so).
    /// </summary>
    static readonly Allowed[] goingAway = [];

    /// <summary>
    /// The position in this array is the rule. "solar" stands at index 3 and "world" at index 7, so
    /// a solar type that uses a world type makes a wrong-way reference and needs an entry, while a
    /// world type may use solar freely. The names are top-level folders, whereas an entry's `from`
    /// can be a subfolder such as "solar/orbits". Moving a name changes which references count as
    /// wrong-way: some uses will then need new entries, and some existing entries will become
    /// stale. A new top-level folder has to be put in here at its place in the order.
    /// </summary>
    static readonly string[] subsystems =
    [
        "core", "localisation", "ui", "solar", "parts", "modules", "flight",
        "world", "build", "map", "career", "menus", "online", "mods",
        // What each scene carries: in an editor this would be scene data; here code builds the scenes, naming the
        // services, managers and cards of every subsystem, so it comes after all of them.
        "scenes",
    ];

    /// <summary>
    /// The scan reads a whole assembly and its source tree, so it runs once, at the first use of
    /// Value, and the tests share the result. It has to be static for that, because xUnit makes a
    /// new instance of the class for each test. Lazy also keeps an exception thrown by its factory,
    /// so a scan that fails makes the tests that use it fail with the same error. BaseServices
    /// serves only to find the game assembly's file on disk. Types come from that compiled file and
    /// folders from the sources, so the two must be of the same build.
    /// </summary>
    static readonly Lazy<ReferenceScan> game = new(() =>
        ReferenceScan.Run(TextTableGenerator.RepositoryRoot(), subsystems, typeof(BaseServices).Assembly.Location));

    /// <summary>
    /// An entry matches on two things, the exact folder of the using type and the exact name of the
    /// used type. A use of WorldTime from "solar/orbits" passes, but the same use from "solar"
    /// itself would not, because no entry for "solar" names WorldTime and a parent folder gets
    /// nothing from its subfolders. The using type is not compared, so one entry covers the whole
    /// folder. Nor is the reason: it is there for the reader, and several entries for one folder
    /// simply add up. Nested types need their own name, so "CheatsMenu" does not cover
    /// "CheatsMenu.Data".
    /// </summary>
    static bool IsAllowed(TypeReference r) =>
        allowed.Concat(goingAway).Any(a => a.from == r.fromFolder && a.used.Contains(r.usedType));

    /// <summary>
    /// The two checks on the game's references depend on this one. A reference can be judged only
    /// when both of its ends have a place in the folder order, and a type without a single folder
    /// has none. When this test fails, deal with it before trusting the result of the others, since
    /// references from or to the listed types may be missing there.
    /// </summary>
    [Fact]
    public void EveryGameTypeLivesInOneSubsystem()
    {
        // The condition is written with Assert.True so that the failure can carry its own text:
        // the full list of names, one on a line, sorted so that two runs can be compared. The
        // message is built on passing runs too, but then the list is empty and the work is small.
        Assert.True(game.Value.unplaced.Count == 0,
            "Types the scan cannot place in one folder:\n" + string.Join("\n", game.Value.unplaced.Order()));
    }

    /// <summary>
    /// This is the forward half of the comparison: what the code does must be covered by the lists.
    /// It fails as soon as a type in an earlier folder starts to use a type of a later one without
    /// an entry, even if the use is a single local variable. EveryListedCrossReferenceIsStillMade
    /// is the other half, and the two together keep the lists equal to the wrong-way uses in the
    /// code, by folder and used type.
    /// </summary>
    [Fact]
    public void NoFolderUsesALaterSubsystemBeyondTheListedServices()
    {
        // Starts from the wrong-way references, drops the permitted ones and turns the rest into
        // text. In the fixture's terms a line would read "early (UsesField) uses Late of late".
        // The using type is printed although IsAllowed ignores it, because it tells the reader
        // where to look. Distinct works on the finished text, so references that read the same are
        // reported once. ToList fixes the result, so that counting and joining below do not run
        // the query again.
        var wrong = game.Value.WrongWay().Where(r => !IsAllowed(r))
            .Select(r => $"{r.fromFolder} ({r.fromType}) uses {r.usedType} of {r.usedFolder}")
            .Distinct().Order().ToList();
        // The message offers two ways out, and the first removes the dependency while the second
        // only records it. To record one, copy the folder and the used type from the reported line
        // into a new or existing entry of `allowed`: the text prints the same fromFolder and
        // usedType that IsAllowed compares, so a copied pair will match. The type in brackets and
        // the folder after "of" do not belong in the entry's names.
        Assert.True(wrong.Count == 0,
            "A folder uses a type of a subsystem built after it. Turn the dependency round (the later subsystem " +
            "pushes into an observable or interface the earlier one defines), or, when a service of the later " +
            "subsystem is called for by name, list it with its reason:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// This is the reverse half of the comparison: what the lists permit must still be used.
    /// Without it an entry would outlive the code it was written for and would go on permitting the
    /// same dependency if someone brought it back later, with no failure to make them think about
    /// it. So removing the last use of a later type from a folder also means editing the list in
    /// the same change.
    /// </summary>
    [Fact]
    public void EveryListedCrossReferenceIsStillMade()
    {
        // Reduces the references to pairs of folder and used type, the same two things that
        // IsAllowed compares. Tuples compare by value and by position, so the lookup below finds a
        // pair although its elements have other names there. The set is made from the wrong-way
        // references only. An entry for a use that goes the permitted way is therefore stale even
        // while code makes that use, which also happens when a folder is moved in `subsystems` so
        // that the dependency no longer points forwards.
        var made = game.Value.WrongWay().Select(r => (r.fromFolder, r.usedType)).ToHashSet();
        // Staleness is judged name by name, not entry by entry. If ExitToMainMenu stopped asking
        // HubManager, and nothing else in core/frame used it, the report would be "core/frame ->
        // HubManager" with the reason, while WorldManager and BuildManager in the same entry
        // stayed valid. A pair may stand in two entries, as core/frame with WorldBase does: one
        // remaining use keeps both quiet, so an outdated reason has to be noticed by hand. Once no
        // use is left, both are reported, because their reasons make the texts differ.
        var stale = allowed.Concat(goingAway)
            .SelectMany(a => a.used.Where(u => !made.Contains((a.from, u))).Select(u => $"{a.from} -> {u} ({a.reason})"))
            .Distinct().ToList();
        // Take out just the reported name, and the whole entry only when it was the last name in
        // it. Entries of `goingAway` are checked in the same way as those of `allowed`. The lines
        // are not sorted: they follow the order of the lists, which makes them easy to find from
        // top to bottom. The reason is printed with each pair to tell apart entries that share a
        // folder and a type.
        Assert.True(stale.Count == 0, "Listed cross-references that no code makes any more; take them off the list:\n" +
            string.Join("\n", stale));
    }

    // The scan itself, over a fixture of two folders compiled into this test assembly: "early" comes first, and each
    // of its types uses "late" in one way.
    static readonly Lazy<ReferenceScan> fixture = new(() => ReferenceScan.Run(
        Path.Combine(TextTableGenerator.RepositoryRoot(), "tests", "architecture", "fixture"),
        ["early", "late"], typeof(ArchitectureTests).Assembly.Location));

    /// <summary>
    /// Each row pairs a type of the fixture's "early" folder with the "late" type it must be seen
    /// to use, so a failing row names the kind of use that the scan misses. The rows from UsesField
    /// to UsesAttribute concern declarations, and those from UsesStaticCall to UsesCatch concern
    /// method bodies. The last four cover code that the compiler moves into types or methods of its
    /// own, which must still be credited to the type that wrote it. Attributes are expected under
    /// their full class name, LateAttribute. A new kind of use needs both a fixture type and a row.
    /// </summary>
    [Theory]
    [InlineData("UsesField", "Late")]
    [InlineData("UsesArrayField", "Late")]
    [InlineData("UsesEvent", "Late")]
    [InlineData("UsesParameter", "Late")]
    [InlineData("UsesReturn", "Late")]
    [InlineData("UsesProperty", "Late")]
    [InlineData("UsesBase", "Late")]
    [InlineData("UsesInterface", "ILate")]
    [InlineData("UsesConstraint", "Late")]
    [InlineData("UsesAttribute", "LateAttribute")]
    [InlineData("UsesStaticCall", "Late")]
    [InlineData("UsesStaticField", "Late")]
    [InlineData("UsesConstructor", "Late")]
    [InlineData("UsesNestedType", "Late.Inner")]
    [InlineData("UsesGenericArgument", "Late")]
    [InlineData("UsesGenericMethod", "Late")]
    [InlineData("UsesTypeOf", "Late")]
    [InlineData("UsesTypeTest", "Late")]
    [InlineData("UsesCatch", "LateException")]
    [InlineData("UsesLambda", "Late")]
    [InlineData("UsesClosure", "Late")]
    [InlineData("UsesAsync", "Late")]
    [InlineData("UsesIterator", "Late")]
    public void TheScanSeesEachWayOfUsingAType(string user, string used)
    {
        // Narrowing to the one user first keeps a failure readable, since the assertion then
        // prints only that type's references. The name has to match exactly. If the body of a
        // lambda or an iterator were credited to the compiler's own type instead of to UsesLambda
        // or UsesIterator, nothing would be found here and the row would fail.
        var found = fixture.Value.WrongWay().Where(r => r.fromType == user).ToList();
        // The expected reference is built afresh and compared as a whole, so both folders and both
        // type names have to be right. For the nested row that is "early", "UsesNestedType",
        // "late" and "Late.Inner"; a scan that reported only the outer type "Late" would fail it.
        // Contains is used instead of an exact list because a fixture type may refer to other late
        // types besides the one under test.
        Assert.Contains(new TypeReference("early", user, "late", used), found);
    }

    /// <summary>
    /// This is the counterpart of the theory above. A scan that reported too much, for instance one
    /// that linked each early type with each late one, would pass those rows, and this test is what
    /// would catch it. It covers two kinds of false report: a reference for a type that makes none,
    /// and a permitted use that is counted as a wrong-way one.
    /// </summary>
    [Fact]
    public void TheScanSeesNoUseInTextAndNoneTheAllowedWayRound()
    {
        // These are the collected references before the direction is considered, unlike the result
        // of WrongWay. The next two assertions need that wider view: the first so that no
        // reference in either direction slips through, the second because a permitted use appears
        // only here.
        var refs = fixture.Value.references;
        // UsesNothing must not appear as the using side at all, so even a reference within its own
        // folder would fail. It may be the used side, and the next assertion relies on that.
        Assert.DoesNotContain(refs, r => r.fromType == "UsesNothing");
        // Shows that the permitted reference from late to early was really collected. Without this
        // line the last assertion would prove little, because a scan that overlooked the "late"
        // folder altogether would satisfy it too.
        Assert.Contains(new TypeReference("late", "LateUsesEarly", "early", "UsesNothing"), refs);
        // "late" is the last name in the fixture's order, so nothing comes after it and no
        // wrong-way reference can start there. The reference found above goes from index 1 back to
        // index 0 and must be left out. If the comparison of positions were turned round, it would
        // show up here, and the rows of the theory would fail as well.
        Assert.DoesNotContain(fixture.Value.WrongWay(), r => r.fromFolder == "late");
    }
}
