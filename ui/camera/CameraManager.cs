using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Variables;

namespace Vyrn.Cameras;

/// <summary>
/// A camera rig: places its camera from three observable values, so follow and zoom controllers only write
/// <see cref="position"/>, <see cref="distance"/> and <see cref="rotation"/>. Main thread only.
/// </summary>
public class CameraManager : ObservableBehaviour
{
    public Camera? camera;
    public Vector2_Local position = new();
    public Float_Local distance = new();
    public Float_Local rotation = new();
    public (int width, int height) lastScreenSize;

    const float DegreesToRadians = 0.017453292f;

    /// <summary>The z angle of the camera object as the engine reports it, in degrees.</summary>
    public float CameraRotationDegrees => transform.rotation;

    public float CameraRotationRadians => CameraRotationDegrees * DegreesToRadians;

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void Start()
    {
        position.OnChange += ApplyPosition;
        distance.OnChange += ApplyPosition;
        rotation.OnChange += ApplyRotation;
    }

    protected override void Update()
    {
        var size = (Screen.width, Screen.height);
        if (size == lastScreenSize) return;
        lastScreenSize = size;
        ApplyPosition();
        ApplyRotation();
    }

    protected override void OnDestroy()
    {
        position.OnChange -= ApplyPosition;
        distance.OnChange -= ApplyPosition;
        rotation.OnChange -= ApplyRotation;
        base.OnDestroy();
    }

    /// <summary>
    /// An orthographic rig stands at z = -100 and frames the height a perspective camera with its field of view
    /// would frame from <see cref="distance"/>; a perspective rig stands <see cref="distance"/> in front of the plane.
    /// </summary>
    public void ApplyPosition()
    {
        if (camera == null) return;
        Vector2 p = position.Value;
        if (camera.orthographic)
        {
            transform.position = new Vector3(p.X, p.Y, -100f);
            camera.orthographicSize = OrthographicSize(camera.fieldOfView, distance.Value);
        }
        else
            transform.position = new Vector3(p.X, p.Y, -distance.Value);
    }

    public void ApplyRotation() => transform.rotation = rotation.Value;

    /// <summary>Half the view height that a field of view (degrees) frames from a distance.</summary>
    public static float OrthographicSize(float fieldOfView, float distance) =>
        MathF.Abs(MathF.Tan(fieldOfView * DegreesToRadians / 2f) * distance);

    /// <summary>The world point at depth 1 in front of the camera for a fraction of the screen.</summary>
    public Vector2 ViewportToWorld(float u, float v)
    {
        if (camera == null) return Vector2.Zero;
        var w = camera.ScreenToWorldPoint(new Vector3(u * Screen.width, v * Screen.height, 1f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The bottom and the left edge of the view, each pointing from the far corner back to the bottom-left one.</summary>
    public (Vector2 bottom, Vector2 left) GetFramingData()
    {
        var origin = ViewportToWorld(0, 0);
        return (origin - ViewportToWorld(1, 0), origin - ViewportToWorld(0, 1));
    }

    /// <summary>Half the view's diagonal in world units.</summary>
    public float ViewSizeNormal => Vector2.Distance(ViewportToWorld(0, 0), ViewportToWorld(1, 1)) / 2f;
}
