using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Tests.Solar;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// A headless flight scene around the world clock: the built-in solar system loaded at a difficulty, the clock,
/// the player holder, the map's warp-to tool, the world manager with its flight-view input screen, and a message
/// toast whose last text can be read.
/// </summary>
public sealed class FlightRig : IDisposable
{
    public readonly LoaderHost loaded = new();
    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly WorldTime time;
    public readonly PlayerController controller;
    public readonly TimewarpTo warpTo;
    public readonly WorldManager manager;
    public readonly ScreenManager screens;
    public readonly MessageToast toast;

    public FlightRig(Difficulty? difficulty = null)
    {
        loaded.Load("", difficulty ?? Difficulty.Normal);
        scene = host.runtime.scenes.CreateLoaded("Flight");
        screens = scene.Create("UI").AddComponent<ScreenManager>();
        var toastEntity = scene.Create("Toast");
        toastEntity.AddComponent<Label>();
        toast = toastEntity.AddComponent<MessageToast>();
        toast.text = toastEntity.AddComponent<TextAdapter>();
        var managerEntity = scene.Create("World Manager");
        manager = managerEntity.AddComponent<WorldManager>();
        manager.world_Input = scene.Create("World Input").AddComponent<Screen_Game>();
        manager.map_Input = scene.Create("Map Input").AddComponent<Screen_Game>();
        var map = scene.Create("Map");
        warpTo = map.AddComponent<TimewarpTo>();
        map.AddComponent<MapManager>();
        controller = scene.Create("Player Controller").AddComponent<PlayerController>();
        time = scene.Create("World Time").AddComponent<WorldTime>();
        screens.SetStack(() => manager.world_Input);
        host.Step();
    }

    public Planet Planet(string name) => loaded.loader.planets[name];

    /// <summary>The toast's text, then cleared, so each read shows only what came since.</summary>
    public string? TakeToast()
    {
        var text = toast.shownText;
        toast.text!.Text = "";
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void Dispose()
    {
        host.Dispose();
        loaded.Dispose();
    }
}
