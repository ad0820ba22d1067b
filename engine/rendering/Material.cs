using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// A shader with its named values and render queue. Materials are shared by every renderer that holds them;
/// <c>new Material(other)</c> makes an independent copy. Main thread only.
/// </summary>
public sealed class Material
{
    static int nextId;
    static readonly int mainTexId = Shader.PropertyToID("_MainTex");
    static readonly int colorId = Shader.PropertyToID("_Color");

    public readonly int instanceId = Interlocked.Increment(ref nextId);
    public string name;
    public readonly ShaderProperties properties = new();
    Shader shaderValue;
    int queue = -1;

    public Material(Shader? shader)
    {
        shaderValue = shader ?? Shader.fallback;
        name = shaderValue.name;
        properties.SetColor(colorId, Color.white);
    }

    /// <summary>The shader found by name, or the fallback (logged) when there is none.</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>A copy with the same shader, queue and values; changing one leaves the other alone.</summary>
    public Material(Material source)
    {
        shaderValue = source.shaderValue;
        name = source.name;
        queue = source.queue;
        properties.CopyFrom(source.properties);
    }

    public Shader shader
    {
        get => shaderValue;
        set => shaderValue = value ?? Shader.fallback;
    }

    /// <summary>Draw order bucket: lower queues draw first; the shader's queue until set.</summary>
    public int renderQueue
    {
        get => queue >= 0 ? queue : shaderValue.renderQueue;
        set => queue = value;
    }

    public int passCount => shaderValue.passCount;

    public Texture? mainTexture
    {
        get => properties.TryGet(mainTexId, out var v) ? v.texture : null;
        set => properties.SetTexture(mainTexId, value);
    }

    public Color color
    {
        get => properties.GetColor("_Color");
        set => properties.SetColor(colorId, value);
    }

    public void SetFloat(string name, float value) => properties.SetFloat(name, value);
    public void SetFloat(int id, float value) => properties.SetFloat(id, value);
    public void SetInt(string name, int value) => properties.SetFloat(name, value);
    public void SetVector(string name, Vector4 value) => properties.SetVector(name, value);
    public void SetColor(string name, Color value) => properties.SetColor(name, value);
    public void SetTexture(string name, Texture? value) => properties.SetTexture(name, value);
    public void SetMatrix(string name, Matrix4x4 value) => properties.SetMatrix(name, value);
    public float GetFloat(string name) => properties.GetFloat(name);
    public Vector4 GetVector(string name) => properties.GetVector(name);
    public Color GetColor(string name) => properties.GetColor(name);
    public Texture? GetTexture(string name) => properties.GetTexture(name);
    public bool HasProperty(string name) => properties.HasProperty(name);

    public void CopyPropertiesFrom(Material other) => properties.CopyFrom(other.properties);

    public override string ToString() => $"Material({name}, {shaderValue.name}, queue {renderQueue})";
}
