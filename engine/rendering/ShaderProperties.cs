/*
 * Stores shader values under the integer ids that Shader.PropertyToID hands out, so string
 * overloads resolve the name first and id overloads skip that lookup. Nearly every typed setter
 * builds a ShaderValue and ends in the private Set, which replaces whatever the id held, even a
 * value of another kind. String getters go through Get and turn a missing entry into a default
 * instead of throwing. Changes made here also raise the version, which describes one object's
 * history and can't be compared between two objects.
 */
using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>What kind of value a named shader property holds.</summary>
public enum ShaderPropertyKind { Float = 0, Vector = 1, Color = 2, Texture = 3, Matrix = 4 }

/// <summary>One shader property value as the backend binds it.</summary>
public readonly struct ShaderValue
{
    public readonly ShaderPropertyKind kind;
    /// <summary>
    /// Carries floats in X with the rest zero, and colours as r, g, b, a; stays zero for textures
    /// and matrices set through ShaderProperties.
    /// </summary>
    public readonly Vector4 vector;
    public readonly Texture? texture;
    public readonly Matrix4x4 matrix;

    public ShaderValue(ShaderPropertyKind kind, Vector4 vector, Texture? texture = null, Matrix4x4 matrix = default)
    {
        this.kind = kind;
        this.vector = vector;
        this.texture = texture;
        this.matrix = matrix;
    }
}

/// <summary>
/// Named shader values keyed by property id, shared by materials and property blocks. Main thread only;
/// <see cref="version"/> rises with every change so the backend can skip unchanged uniforms.
/// </summary>
public class ShaderProperties
{
    readonly Dictionary<int, ShaderValue> values = new();

    public int version { get; private set; }
    public int count => values.Count;
    public bool isEmpty => values.Count == 0;

    /// <summary>
    /// A live view, not a copy: adding a new id during a walk makes the enumerator throw.
    /// </summary>
    public IEnumerable<KeyValuePair<int, ShaderValue>> all => values;

    /// <summary>The values without boxing an enumerator, for the backend's walk over them on every draw.</summary>
    public Dictionary<int, ShaderValue>.Enumerator GetEnumerator() => values.GetEnumerator();

    public void SetFloat(string name, float v) => SetFloat(Shader.PropertyToID(name), v);
    public void SetFloat(int id, float v) => Set(id, new ShaderValue(ShaderPropertyKind.Float, new Vector4(v, 0, 0, 0)));
    /// <summary>
    /// Stored as a Float, so integers beyond 16,777,216 may be rounded.
    /// </summary>
    public void SetInt(string name, int v) => SetFloat(name, v);
    public void SetVector(string name, Vector4 v) => SetVector(Shader.PropertyToID(name), v);
    public void SetVector(int id, Vector4 v) => Set(id, new ShaderValue(ShaderPropertyKind.Vector, v));
    public void SetColor(string name, Color c) => SetColor(Shader.PropertyToID(name), c);
    public void SetColor(int id, Color c) => Set(id, new ShaderValue(ShaderPropertyKind.Color, new Vector4(c.r, c.g, c.b, c.a)));
    public void SetTexture(string name, Texture? t) => SetTexture(Shader.PropertyToID(name), t);
    /// <summary>
    /// A null texture still makes an entry: HasProperty then returns true and isEmpty false.
    /// </summary>
    public void SetTexture(int id, Texture? t) => Set(id, new ShaderValue(ShaderPropertyKind.Texture, default, t));
    public void SetMatrix(string name, Matrix4x4 m) => Set(Shader.PropertyToID(name), new ShaderValue(ShaderPropertyKind.Matrix, default, null, m));

    /// <summary>
    /// Asking about a name never seen before also assigns it an id.
    /// </summary>
    public bool HasProperty(string name) => values.ContainsKey(Shader.PropertyToID(name));
    public bool HasProperty(int id) => values.ContainsKey(id);

    /// <summary>
    /// Checks the kind, so a stored vector (2, 0, 0, 0) reads as 0 here, while GetVector on a
    /// stored float 2 gives (2, 0, 0, 0).
    /// </summary>
    public float GetFloat(string name) => Get(name) is { kind: ShaderPropertyKind.Float } v ? v.vector.X : 0f;
    public Vector4 GetVector(string name) => Get(name)?.vector ?? Vector4.Zero;

    public Color GetColor(string name) =>
        Get(name) is { } v ? new Color(v.vector.X, v.vector.Y, v.vector.Z, v.vector.W) : Color.clear;

    public Texture? GetTexture(string name) => Get(name)?.texture;

    public bool TryGet(int id, out ShaderValue value) => values.TryGetValue(id, out value);

    public void Remove(string name)
    {
        // Removing an absent name leaves the version alone.
        if (values.Remove(Shader.PropertyToID(name))) version++;
    }

    public void Clear()
    {
        if (values.Count == 0) return;
        values.Clear();
        version++;
    }

    /// <summary>
    /// Replaces the whole set rather than merging; textures are shared by reference. The version
    /// goes up by one even when the contents come out equal, and other's version is not taken over.
    /// </summary>
    public void CopyFrom(ShaderProperties other)
    {
        values.Clear();
        foreach (var (k, v) in other.values) values[k] = v;
        version++;
    }

    ShaderValue? Get(string name) => values.TryGetValue(Shader.PropertyToID(name), out var v) ? v : null;

    void Set(int id, ShaderValue v)
    {
        values[id] = v;
        // Rises even when the same value is written again, since nothing is compared.
        version++;
    }
}
