using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// The picture that follows a rocket, astronaut or flag on the map: it sits under its planet's map holder at the
/// owner's position, turns with the owner, and fades out once the view is much farther than the owner's altitude
/// and its planet's sphere of influence. Its picture keeps one size on screen at every zoom. Main thread.
/// </summary>
public class MapIcon : Component
{
    /// <summary>The icon's scene object; its first sprite renderer among its children is the picture.</summary>
    public Entity? mapIcon;
    /// <summary>The owner's location.</summary>
    public WorldLocation? location;
    /// <summary>How much the icon trembles, set with the icon; 0 for none.</summary>
    public float shake;
    /// <summary>Where the tremble is drawn from.</summary>
    public RandomSource random = new(4099);

    /// <summary>The icon's scale while its owner is the current player, and otherwise.</summary>
    public const float PlayerScale = 0.016f, OtherScale = 0.011f;

    /// <summary>The built-in pictures, white and pointing up.</summary>
    public const string RocketPicture = "Icons/MapIcons/rocket.png", AstronautPicture = "Icons/MapIcons/astronaut.png",
        FlagPicture = "Icons/MapIcons/flag.png";
    public const int SortingOrder = 2;
    /// <summary>The picture's side before the icon's scale: about 20 pixels on a 720-pixel screen for the player.</summary>
    public const float PictureSize = 2;

    /// <summary>
    /// A map icon for <paramref name="owner"/>, following <paramref name="location"/>: an icon object holding the
    /// picture (none when the picture cannot be read) that waits, detached, for the owner's planet's map holder.
    /// </summary>
    public static MapIcon Create(Entity owner, WorldLocation location, string picture, float shake = 0)
    {
        var icon = new Entity("Map Icon") { layer = MapManager.MapLayer };
        var image = new Entity("Icon") { layer = MapManager.MapLayer };
        image.SetParent(icon, worldPositionStays: false);
        var sprite = image.AddComponent<SpriteRenderer>();
        sprite.sprite = Picture(picture);
        sprite.size = new Vector2(PictureSize, PictureSize);
        sprite.sortingLayerName = ElementDrawer.SortingLayer;
        sprite.sortingOrder = SortingOrder;
        icon.transform.localScale = new Vector2(OtherScale, OtherScale);
        var component = owner.AddComponent<MapIcon>();
        component.mapIcon = icon;
        component.location = location;
        component.shake = shake;
        return component;
    }

    static readonly Dictionary<string, Lazy<Sprite?>> pictures = new()
    {
        [RocketPicture] = new(() => Load(RocketPicture)),
        [AstronautPicture] = new(() => Load(AstronautPicture)),
        [FlagPicture] = new(() => Load(FlagPicture)),
    };

    /// <summary>One of the built-in pictures, read once; none for another name or an unreadable file.</summary>
    public static Sprite? Picture(string path) => pictures.TryGetValue(path, out var picture) ? picture.Value : null;

    static Sprite? Load(string path)
    {
        try
        {
            return ResourcesLoader.LoadPicture(path) is { } texture ? Sprite.Create(texture, texture.width) : null;
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            LoadLog.main.Log("Map icon " + path + " could not be read: " + e.Message);
            return null;
        }
    }

    WorldLocation? subscribed;
    MapView? view;

    protected override void Start()
    {
        if (location == null) return;
        subscribed = location;
        subscribed.planet.OnChange += OnPlanet;
        subscribed.position.OnChange += UpdatePosition;
        view = Map.view.OrNull();
        if (view != null) view.view.distance.OnChange += OnDistance;
    }

    protected override void OnDestroy()
    {
        if (mapIcon.IsAlive()) Destroy(mapIcon!);
        if (subscribed != null)
        {
            subscribed.planet.OnChange -= OnPlanet;
            subscribed.position.OnChange -= UpdatePosition;
            subscribed = null;
        }
        if (view != null) view.view.distance.OnChange -= OnDistance;
        view = null;
    }

    /// <summary>The icon turns to <paramref name="degrees"/>: its picture points up at 90.</summary>
    public void SetRotation(float degrees)
    {
        if (mapIcon.IsAlive()) mapIcon!.transform.rotation = degrees - 90;
    }

    void OnPlanet(Planet? planet)
    {
        if (planet == null) return;
        if (mapIcon.IsAlive() && planet.mapHolder != null) mapIcon!.SetParent(planet.mapHolder.entity, worldPositionStays: false);
        UpdatePosition();
        UpdateAlpha();
    }

    void OnDistance()
    {
        UpdateAlpha();
        UpdatePosition();
    }

    /// <summary>The owner's position in map units, trembling by <see cref="shake"/> at a constant on-screen size.</summary>
    public void UpdatePosition()
    {
        if (!mapIcon.IsAlive() || location == null) return;
        var p = location.position.Value;
        var at = new Vector2((float)(p.x / MapDrawer.MapScale), (float)(p.y / MapDrawer.MapScale));
        if (shake > 0) at += random.insideUnitCircle * shake * 0.0008f * (float)(ViewDistance / 1000);
        var z = mapIcon!.transform.localPosition.Z;
        mapIcon.transform.localPosition = new Vector3(at, z);
    }

    /// <summary>Fades the picture out between 1 and 1.25 × (50 × its distance from the planet's centre + 5 × the planet's sphere of influence).</summary>
    public void UpdateAlpha()
    {
        if (!mapIcon.IsAlive() || location?.planet.Value is not { } planet) return;
        var sprite = mapIcon!.GetComponentInChildren<SpriteRenderer>(true);
        if (sprite == null) return;
        double b = 50 * location.position.Value.magnitude + 5 * planet.SOI;
        sprite.color = new Color(1, 1, 1, MapDrawer.GetFadeOut(ViewDistance, b, 1.25 * b));
        // The picture keeps one size on screen; the icon object's own scale says how big.
        float constant = (float)(ViewDistance / 1000);
        sprite.transform.localScale = new Vector2(constant, constant);
    }

    /// <summary>Scales the icon object for whether its owner is the current player.</summary>
    public void SetPlayerScale(bool isCurrentPlayer)
    {
        if (!mapIcon.IsAlive()) return;
        float s = isCurrentPlayer ? PlayerScale : OtherScale;
        mapIcon!.transform.localScale = new Vector2(s, s);
    }

    double ViewDistance => Map.view.OrNull()?.view.distance.Value ?? 1000;
}
