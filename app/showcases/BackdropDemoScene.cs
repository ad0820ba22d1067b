/*
 * Builds a scene in which the background effects can be judged together. Register stores Build
 * under the scene's name, and Build sets up an orthographic rig with post effects, blur and line
 * drawing, then the stars, the shooting stars, the shapes and a frosted panel on a canvas. Stars
 * and shooting stars share one dot sprite made by StarTexture. The outline and discs are not
 * entities of their own: ShapesDrawer registers with LineDrawer and issues them from its Draw
 * callback, using the public values at the top of the class.
 */
using System.Numerics;
using Frostane;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Vyrn.World.PlanetModules;

namespace Vyrn.App.Showcases;

/// <summary>
/// A showcase of the space backdrop: a twinkling star field with shooting stars on an orthographic rig, a line
/// outline and discs from the line drawer, and a frosted panel that blurs what lies behind it. Open it with
/// "--scene Backdrops".
/// </summary>
public static class BackdropDemoScene
{
    public const string Name = "Backdrops";

    public static readonly Color background = new(0.02f, 0.03f, 0.08f);
    /// <summary>
    /// World units, corner after corner round a box 5 wide and 6 high; its middle is (-4.5, 0), the
    /// same point as discCenter, so moving one means moving the other.
    /// </summary>
    public static readonly Vector2[] outline = { new(-7, -3), new(-2, -3), new(-2, 3), new(-7, 3) };
    public const float outlineWidth = 0.2f;
    public static readonly Color outlineColor = new(1, 0.85f, 0.2f);
    public static readonly Vector2 discCenter = new(-4.5f, 0);
    public const float discRadius = 1f;
    public static readonly Color discColor = new(0.2f, 0.9f, 1f);
    /// <summary>A bright disc that lies behind the frosted panel.</summary>
    public static readonly Vector2 hiddenDiscCenter = new(5, 0);
    /// <summary>
    /// The disc has to stay behind the panel for the blur to show. At 640 × 360 the view is 10
    /// units high, so 36 pixels make a unit: the panel's x from 380 to 600 is about 1.7 to 7.8
    /// units, and the disc reaches from 3.4 to 6.6.
    /// </summary>
    public const float hiddenDiscRadius = 1.6f;
    public static readonly Color hiddenDiscColor = new(1, 0.2f, 0.8f);
    /// <summary>The frosted panel in pixels of a 640 × 360 window, from the bottom left.</summary>
    public static readonly Rect panel = new(380, 60, 220, 240);

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var active = scene.Create("Active camera").AddComponent<ActiveCamera>();

        var rigEntity = scene.Create("Rig");
        var camera = rigEntity.AddComponent<Camera>();
        camera.orthographic = true;
        camera.fieldOfView = 60;
        camera.backgroundColor = background;
        var rig = rigEntity.AddComponent<CameraManager>();
        // Half of the 60 degree field of view is 30 degrees, or pi / 6, and 5 / tan(30°) gives a
        // distance of about 8.66. Change the field of view and this angle together, or the view is
        // no longer 10 units high.
        rig.distance.Value = 5f / MathF.Tan(MathF.PI / 6); // half the view 5 units high
        var post = rigEntity.AddComponent<CameraPostEffects>();
        post.postProcessingMaterial ??= new Material("PostProcessing");
        post.SetAmbient(new PostProcessingModule.Key { contrast = 1 }, 1);
        var blur = rigEntity.AddComponent<BlurSource>();
        blur.size = 4;
        blur.iteration = 4;
        var lines = rigEntity.AddComponent<LineDrawer>();
        lines.material = new Material("DepthLines");
        active.activeCamera.Value = rig;

        var stars = scene.Create("Stars");
        stars.transform.localPosition = new Vector3(0, 0, 100); // on the world plane once it rides the camera
        var field = stars.AddComponent<StarField>();
        field.starCount = 260;
        field.area = 11;
        field.perlinSize = 3;
        field.size = 0.09f;
        field.sizeCurve = AnimationCurve.Linear(0, 0.4f, 1, 1.6f);
        field.gradient = new Gradient(new[] { (0f, new Color(0.7f, 0.8f, 1f)), (1f, new Color(1f, 0.9f, 0.75f)) });
        var dot = Sprite.Create(StarTexture(), 16);
        // A factory rather than a finished entity, so that each call gives a new star; the dot
        // sprite is made once outside it and shared.
        field.starTemplate = () =>
        {
            var e = new Entity("Star");
            e.AddComponent<SpriteRenderer>().sprite = dot;
            return e;
        };
        // Comes after the count, area, sizes, colours and template are set, since the stars are
        // made from them. The fixed seed keeps the random sequence the same from run to run, so
        // pictures can be compared.
        field.Generate(new RandomSource(20261230));
        post.stars = stars.AddComponent<StarsBackground>();

        var spawner = scene.Create("Shooting stars").AddComponent<ShootingStarSpawner>();
        (spawner.left, spawner.right, spawner.top, spawner.bottom) = (-10, 10, 5, -5);
        (spawner.minTime, spawner.maxTime) = (1.5f, 3f);
        spawner.shootingStarTemplate = () =>
        {
            var e = new Entity("Shooting star");
            // Stretches the round dot to about 13 times its height, which turns it into a streak.
            e.transform.localScale = new Vector2(8, 0.6f);
            e.AddComponent<SpriteRenderer>().sprite = dot;
            e.AddComponent<ShootingStar>().speed = 12;
            return e;
        };

        scene.Create("Shapes").AddComponent<ShapesDrawer>();
        scene.Create("Blur link").AddComponent<BlurSourceLink>();

        var canvasEntity = scene.Create("Canvas");
        canvasEntity.AddComponent<Canvas>();
        var panelEntity = new Entity("Frosted panel");
        panelEntity.SetParent(canvasEntity, worldPositionStays: false);
        var rect = panelEntity.AddComponent<RectTransform>();
        // With anchors and pivot all at the bottom left corner, the position is the panel's own
        // corner and sizeDelta its full size, so the pixel rectangle can be copied over as it is.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(panel.x, panel.y);
        rect.sizeDelta = new Vector2(panel.width, panel.height);
        panelEntity.AddComponent<Image>().color = new Color(0.85f, 0.9f, 1f, 1f);
        panelEntity.AddComponent<BlurredImage>().spriteBlending = 0.25f;
    }

    /// <summary>A soft round dot, white, fading out to the edge.</summary>
    static Texture2D StarTexture()
    {
        const int n = 16;
        var t = new Texture2D(n, n) { name = "Star", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance from the pixel's centre to the texture's centre, in units of the radius
                // of 8 pixels. A pixel beside the middle gives about 0.09 and an alpha of 0.83
                // after squaring; a corner pixel gives about 1.33, which the clamp turns into 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                float a = Math.Clamp(1 - d, 0, 1);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        t.Apply();
        return t;
    }

    /// <summary>Queues the showcase's outline and discs every pass.</summary>
    sealed class ShapesDrawer : Component, I_GLDrawer
    {
        protected override void Start() => LineDrawer.Register(this);

        /// <summary>
        /// The registration is static and does not belong to this scene, so it has to be undone
        /// here, or the drawer would stay registered after its component is gone.
        /// </summary>
        protected override void OnDestroy() => LineDrawer.Unregister(this);

        public void Draw()
        {
            LineDrawer.DrawOutline(outline, outlineWidth, outlineColor, 0.5f);
            LineDrawer.DrawCircle(discCenter, discRadius, 48, discColor, 0.5f);
            LineDrawer.DrawCircle(hiddenDiscCenter, hiddenDiscRadius, 48, hiddenDiscColor, 0.25f);
        }
    }
}
