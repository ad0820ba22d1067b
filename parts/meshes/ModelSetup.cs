using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Prepares a part drawn from ready-made model meshes: each renderer gets the part-model material of the part's
/// sorting layer (normal-mapped when asked), its colour and normal pictures, its depth and the light direction in
/// its own space. Runs at start-up, on a sorting-layer change and on the part's regenerate request. Main thread.
/// </summary>
public class ModelSetup : Component, IInitializableModule
{
    public static readonly Vector3 LightNormals = Vector3.Normalize(new Vector3(1, -2, 5));
    public static readonly Vector3 LightPlain = Vector3.Normalize(new Vector3(-1, 2, 5));

    public MeshRenderer?[] meshRenderers = [];
    public Texture2D? colorTex;
    public Texture2D? normalTex;
    /// <summary>Kept with the definition; not read while the game runs.</summary>
    public float smoothness;
    public int renderQueueOffset;
    public bool useNormals;
    public bool dontSetMaterial;
    [JsonIgnore] public string? sortingLayer;
    [JsonIgnore] public float depthOffset;

    public int Priority => 0;

    public void Initialize() => SetMesh();

    /// <summary>Applies the model's material, pictures, depth and light to each renderer; one missing something is skipped with a warning.</summary>
    public virtual void SetMesh()
    {
        var manager = RenderSortingManager.main;
        float GD(float t) => manager != null ? manager.GetGlobalDepth(t, sortingLayer) : t;
        var light = useNormals ? LightNormals : LightPlain;
        if (GameScene.IsFlight)
        {
            var root = entity;
            while (root.parent != null) root = root.parent;
            if (root.children.Count > 0)
            {
                var d = root.children[0].transform.TransformDirection(new Vector2(light.X, light.Y));
                light = new Vector3(d, light.Z);
            }
        }
        foreach (var renderer in meshRenderers)
        {
            if (renderer == null || colorTex == null || normalTex == null)
            {
                Log.Warning("Something null at " + entity.name);
                continue;
            }
            if (!dontSetMaterial && manager != null)
            {
                var material = manager.GetPartModelMaterial(manager.GetRenderQueue(sortingLayer) + renderQueueOffset, useNormals);
                if (material != null) renderer.sharedMaterial = material;
            }
            var block = new MaterialPropertyBlock();
            block.SetFloat("_DepthStart", GD(depthOffset * 0.05f + 0.5f));
            block.SetFloat("_DepthM", (GD(1) - GD(0)) * 0.05f);
            block.SetTexture("_ColorTex", colorTex);
            block.SetTexture("_NormalTex", normalTex);
            var local = renderer.transform.InverseTransformVector(new Vector2(light.X, light.Y));
            var n = new Vector3(local, light.Z);
            n = n.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(n);
            block.SetVector("_LightNormal", new Vector4(n, 0));
            renderer.SetPropertyBlock(block);
        }
    }

    public void SetSortingLayer(string layer)
    {
        sortingLayer = layer;
        SetMesh();
    }

    public void SetDepthOffset(float offset)
    {
        depthOffset = offset;
        SetMesh();
    }

    /// <summary>Every mesh renderer on the part object and its children (the editing tools call it on reset).</summary>
    public void GetRenderers() => meshRenderers = GetComponentsInChildren<MeshRenderer>(true).ToArray();
}
