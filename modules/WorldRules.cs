using Vyrn.Engine;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The open world's rules as the part modules follow them, read at the moment they matter: the difficulty's
/// efficiency and mass factors, the cheat switches in force and whether the world allows cheats. Outside a
/// world (the home screen, a bare test host) they are the rules of Normal with every cheat off, whatever
/// difficulty the last loaded solar system had. Main thread.
/// </summary>
public static class WorldRules
{
    static readonly Difficulty normal = Difficulty.Normal;

    static WorldBase.WorldBase? OpenWorld =>
        BaseServices.worldBase.IsAlive() && BaseServices.worldBase.insideWorld.Value ? BaseServices.worldBase : null;

    /// <summary>The open world's difficulty; Normal while no world is open.</summary>
    public static Difficulty Difficulty => OpenWorld?.settings?.difficulty ?? normal;

    public static double IspMultiplier => Difficulty.IspMultiplier;
    public static double DryMassMultiplier => Difficulty.DryMassMultiplier;
    public static double EngineMassMultiplier => Difficulty.EngineMassMultiplier;

    /// <summary>Whether the open world allows cheats (a sandbox world); false outside a world.</summary>
    public static bool AllowsCheats => OpenWorld?.AllowsCheats ?? false;

    /// <summary>The infinite-fuel switch in force; the cheats screen may flip it in flight.</summary>
    public static bool InfiniteFuel => CheatsMenu.main.settings.infiniteFuel;
}
