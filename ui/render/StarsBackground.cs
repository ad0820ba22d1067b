using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;

namespace Vyrn;

/// <summary>
/// A field of star sprites (its children) that rides on the active camera, stays upright and twinkles by slowly
/// changing noise in real time, so it goes on while the game is paused. Main thread only.
/// </summary>
public class StarsBackground : Component
{
    public struct Star
    {
        public Transform transform;
        /// <summary>The star's x scale when the background started.</summary>
        public float baseScale;
    }

    public Star[] stars = Array.Empty<Star>();
    ActiveCamera? subscribedTo;

    protected override void Start()
    {
        subscribedTo = ActiveCamera.main;
        if (subscribedTo.IsAlive()) subscribedTo!.activeCamera.OnChange += AttachToCamera;
        stars = entity.children.Select(c => new Star { transform = c.transform, baseScale = c.transform.localScale.X }).ToArray();
        Twinkle();
    }

    protected override void OnEnable() => Twinkle();

    protected override void OnDestroy()
    {
        if (subscribedTo.IsAlive()) subscribedTo!.activeCamera.OnChange -= AttachToCamera;
    }

    void AttachToCamera(CameraManager? rig)
    {
        // A loader left over from a finished run (its host gone) no longer speaks for this scene.
        if (BaseServices.sceneLoader is { isUnloading: true } loader && loader.IsAlive()) return;
        if (!rig.IsAlive()) return;
        entity.SetParent(rig!.entity, worldPositionStays: false);
    }

    protected override void Update() => Twinkle();

    protected override void LateUpdate() => transform.rotation = 0;

    /// <summary>The scale factor for a noise value: 0.6 at 0, 1.8 at 1.</summary>
    public static float TwinkleFactor(float noise) => 0.6f + 1.2f * noise;

    void Twinkle()
    {
        float t = Time.realtimeSinceStartup * 0.3f;
        for (int i = 0; i < stars.Length; i++)
        {
            if (!stars[i].transform.entity.IsAlive()) continue;
            float s = TwinkleFactor(Noise.Perlin(t, i)) * stars[i].baseScale;
            stars[i].transform.localScale = new Vector2(s, s);
        }
    }

    /// <summary>Scene editing: every transform under the background at a random point in a circle, then the background at the origin.</summary>
    public void Scatter(float radius, RandomSource random)
    {
        void Place(Entity e)
        {
            e.transform.localPosition = new Vector3(random.insideUnitCircle * radius, 0);
            foreach (var child in e.children) Place(child);
        }
        Place(entity);
        transform.position = Vector3.Zero;
    }
}
