using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.Builds;

/// <summary>
/// Places the picker's canvases and converts between the build camera's world and the picker's planes. Every frame
/// the world canvas takes the screen canvas's scale, and the picker's bottom edge rises above the staging button
/// while that shows. <see cref="main"/> is the build scene's. Main thread only.
/// </summary>
public class PickGridPositioner : Component
{
    public const float BaseBottom = 88;

    public static PickGridPositioner? main;

    public Camera? cam;
    public Canvas? worldSpaceCanvas;
    public Canvas? screenSpaceCanvas;
    /// <summary>Held parts released over it are thrown away.</summary>
    public RectTransform? dropArea;
    public RectTransform? pickGridRect;
    public Entity? stagingButton;
    public float targetBottom_Staging;
    /// <summary>The picker's bottom offset without the staging button; <see cref="BaseBottom"/> unless the scene sets it.</summary>
    public float baseBottom = BaseBottom;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Update()
    {
        if (worldSpaceCanvas.IsAlive() && screenSpaceCanvas.IsAlive()) worldSpaceCanvas!.scaleFactor = screenSpaceCanvas!.scaleFactor;
        if (!pickGridRect.IsAlive()) return;
        float bottom = stagingButton.IsAlive() && stagingButton!.activeInHierarchy ? targetBottom_Staging + baseBottom : baseBottom;
        var offset = pickGridRect!.offsetMin;
        if (offset.Y != bottom) pickGridRect.offsetMin = new Vector2(offset.X, bottom);
    }

    /// <summary>The world point under the same screen position as <paramref name="worldPoint"/>, at world depth <paramref name="z"/>.</summary>
    public Vector3 SetZ_WorldSpace(Vector3 worldPoint, float z)
    {
        if (!cam.IsAlive()) return new Vector3(worldPoint.X, worldPoint.Y, z);
        var screen = cam!.WorldToScreenPoint(worldPoint);
        return cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, z - cam.transform.position.Z));
    }

    /// <summary>The screen point taken into the world at the camera's near plane, then moved to world depth <paramref name="z"/>.</summary>
    public Vector3 SetZ_ScreenSpaceToWorldSpace(Vector3 screenPoint, float z)
    {
        if (!cam.IsAlive()) return new Vector3(screenPoint.X, screenPoint.Y, z);
        var near = cam!.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, cam.nearClipPlane));
        return SetZ_WorldSpace(near, z);
    }

    /// <summary>
    /// Where a world point of the build (at depth 0) lies on the plane of <paramref name="rect"/>: on a canvas drawn
    /// over the screen that is the pixel the camera shows the point at; on a canvas in the world, the world point
    /// under that pixel at the rectangle's depth.
    /// </summary>
    public Vector3 ToCanvasPlane(Vector2 worldPoint, RectTransform rect)
    {
        var world = new Vector3(worldPoint, 0);
        var canvas = rect.entity.GetComponentInParent<Canvas>();
        if (canvas.IsAlive() && canvas!.renderMode == Canvas.RenderMode.WorldSpace)
            return SetZ_WorldSpace(world, rect.transform.position.Z);
        if (!cam.IsAlive()) return world;
        var screen = cam!.WorldToScreenPoint(world);
        return new Vector3(screen.X, screen.Y, 0);
    }
}
