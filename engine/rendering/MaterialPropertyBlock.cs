namespace Vyrn.Engine.Rendering;

/// <summary>
/// Per-renderer (or per-sub-mesh) shader values laid over the shared material's, so objects with different
/// textures or depths keep sharing one material and batch together. Main thread only.
/// </summary>
public sealed class MaterialPropertyBlock : ShaderProperties
{
}
