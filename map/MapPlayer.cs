using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>
/// The map object of something the player can control: a rocket, an astronaut or a flag. It carries the owner's
/// map icon, shown larger while the owner is the current player. Main thread.
/// </summary>
public abstract class MapPlayer : SelectableObject
{
    public MapIcon? mapIcon;

    /// <summary>The controllable object this map object stands for.</summary>
    public abstract Player Player { get; }

    /// <summary>What the end-mission button does.</summary>
    public virtual void OnEndMission()
    {
    }

    PlayerController? subscribed;

    public override Location Location => Player.location.Value!;

    Transform? turning;

    protected override void Start()
    {
        subscribed = PlayerController.main.OrNull();
        if (subscribed != null) subscribed.player.OnChange += OnPlayerChange;
        else OnPlayerChange(null);
        turning = Player.transform;
        turning.changed += OnTurn;
        OnTurn();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.player.OnChange -= OnPlayerChange;
        subscribed = null;
        if (turning != null) turning.changed -= OnTurn;
        turning = null;
        base.OnDestroy();
    }

    float lastRotation = float.NaN;

    /// <summary>The icon points where the owner's top points: its rotation plus a quarter turn, from the x axis.</summary>
    void OnTurn()
    {
        if (turning == null || turning.rotation == lastRotation) return;
        lastRotation = turning.rotation;
        mapIcon?.SetRotation(lastRotation + 90);
    }

    /// <summary>Gives <paramref name="owner"/> this map object and an icon of <paramref name="picture"/>.</summary>
    protected static T Attach<T>(Player owner, string picture) where T : MapPlayer, new()
    {
        var map = owner.entity.AddComponent<T>();
        owner.mapPlayer = map;
        map.mapIcon = MapIcon.Create(owner.entity, owner.location, picture);
        return map;
    }

    /// <summary>How close (metres) a navigation to a rocket, astronaut or flag must come.</summary>
    public const double PlayerNavigationTolerance = 2500;

    /// <summary>Where the selection menu opens: at the icon in map mode, else at <paramref name="worldPoint"/>.</summary>
    protected Vector3 MenuPosition(Vector2 worldPoint) =>
        InMapMode && mapIcon?.mapIcon is { } icon && icon.IsAlive() ? icon.transform.position : new Vector3(worldPoint, 0);

    protected static bool InMapMode => Map.manager.IsAlive() && Map.manager!.mapMode.Value;

    /// <summary>A picture of the loaded button icons, or none before they are loaded.</summary>
    protected static Sprite? ButtonIcon(Func<ButtonIcons, Texture2D?> pick)
    {
        if (ResourcesLoader.main.OrNull()?.buttonIcons is not { } icons || pick(icons) is not { } texture) return null;
        return Sprite.Create(texture);
    }

    void OnPlayerChange(Player? current) =>
        mapIcon?.SetPlayerScale(current != null && EngineObjectEquality.Equal(current.mapPlayer, this));
}
