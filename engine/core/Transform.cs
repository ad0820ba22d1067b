using System.Numerics;

namespace Vyrn.Engine;

/// <summary>
/// Pose of an entity: a local position (z is depth), a rotation in degrees counter-clockwise about the
/// axis toward the viewer and a 2D scale (negative mirrors), relative to the parent entity.
/// World values are cached and recomputed when this transform or an ancestor changes. Main thread only.
/// </summary>
public sealed class Transform
{
    readonly Entity owner;
    Vector3 _localPosition;
    float _localRotation;
    Vector2 _localScale = Vector2.One;

    bool dirty = true;
    /// <summary>Set for an interface element's transform, whose moves change what its canvas draws.</summary>
    internal bool inInterface;
    Matrix3x2 world;          // row-vector convention: world point = local point * world
    float worldZ;
    float worldRotation;
    Vector2 worldScale;

    /// <summary>Raised after this transform's world pose changed by code (not by a parent).</summary>
    public event Action? changed;

    internal Transform(Entity owner) => this.owner = owner;

    public Entity entity => owner;
    public Transform? parent => owner.parent?.transform;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public float localRotation
    {
        get => _localRotation;
        set { _localRotation = value; Invalidate(); }
    }

    public Vector2 localScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Matrix3x2 localToWorld { get { Refresh(); return world; } }

    public Matrix3x2 worldToLocal
    {
        get
        {
            Refresh();
            return Matrix3x2.Invert(world, out var inv) ? inv : Matrix3x2.Identity;
        }
    }

    /// <summary>True when the world transform mirrors (an odd number of negative scales above and here).</summary>
    public bool isMirrored { get { Refresh(); return world.GetDeterminant() < 0; } }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(world.M31, world.M32, worldZ); }
        set
        {
            var p = parent;
            if (p is null) { localPosition = value; return; }
            var local2 = Vector2.Transform(new Vector2(value.X, value.Y), p.worldToLocal);
            localPosition = new Vector3(local2, value.Z - p.position.Z);
        }
    }

    /// <summary>World rotation in degrees, 0 to 360.</summary>
    public float rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var p = parent;
            if (p is null) { localRotation = value; return; }
            var sign = p.isMirrored ? -1f : 1f;
            localRotation = sign * (value - p.rotation);
        }
    }

    public Vector2 lossyScale { get { Refresh(); return worldScale; } }

    public Vector2 right => TransformDirection(Vector2.UnitX);
    public Vector2 up => TransformDirection(Vector2.UnitY);

    public void SetLocalPose(Vector3 localPosition, float localRotation)
    {
        _localPosition = localPosition;
        _localRotation = localRotation;
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        var xy = Vector2.Transform(new Vector2(p.X, p.Y), world);
        return new Vector3(xy, p.Z + worldZ);
    }

    public Vector2 TransformPoint(Vector2 p) { Refresh(); return Vector2.Transform(p, world); }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var xy = Vector2.Transform(new Vector2(p.X, p.Y), worldToLocal);
        return new Vector3(xy, p.Z - worldZ);
    }

    public Vector2 InverseTransformPoint(Vector2 p) => Vector2.Transform(p, worldToLocal);

    /// <summary>A vector with scale and rotation applied (no translation).</summary>
    public Vector2 TransformVector(Vector2 v) { Refresh(); return Vector2.TransformNormal(v, world); }

    public Vector2 InverseTransformVector(Vector2 v) => Vector2.TransformNormal(v, worldToLocal);

    /// <summary>A direction with rotation (and mirroring) only; the length is kept.</summary>
    public Vector2 TransformDirection(Vector2 d)
    {
        Refresh();
        var v = Vector2.TransformNormal(d, world);
        var len = v.Length();
        return len > 0 ? v / len * d.Length() : Vector2.Zero;
    }

    public Vector2 InverseTransformDirection(Vector2 d)
    {
        var v = Vector2.TransformNormal(d, worldToLocal);
        var len = v.Length();
        return len > 0 ? v / len * d.Length() : Vector2.Zero;
    }

    internal void Invalidate()
    {
        MarkDirty();
        changed?.Invoke();
    }

    internal void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        // A clean transform was last read by a build (every drawn element's is); going dirty is a change to draw.
        if (inInterface) TreeChanges.Note();
        foreach (var child in owner._children) child.transform.MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        var local = Matrix3x2.CreateScale(_localScale)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        var p = parent;
        if (p is null)
        {
            world = local;
            worldZ = _localPosition.Z;
            worldRotation = Normalize360(_localRotation);
            worldScale = _localScale;
        }
        else
        {
            p.Refresh();
            world = local * p.world;
            worldZ = p.worldZ + _localPosition.Z;
            var sign = p.world.GetDeterminant() < 0 ? -1f : 1f;
            worldRotation = Normalize360(p.worldRotation + sign * _localRotation);
            worldScale = p.worldScale * _localScale;
        }
        dirty = false;
    }

    static float Normalize360(float degrees)
    {
        var r = degrees % 360f;
        return r < 0 ? r + 360f : r;
    }
}
