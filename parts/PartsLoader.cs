using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts;

/// <summary>The Base scene's service that loads the part definitions at start-up.</summary>
public class PartsLoader : Component
{
    /// <summary>The shared material of part sprites.</summary>
    public Material? partMaterial;
    /// <summary>The shared materials of part models without and with normal maps.</summary>
    public Material? partModelMaterialTexture;
    public Material? partModelMaterialNormals;
}
