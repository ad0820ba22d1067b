namespace Vyrn.Engine.Rendering;

/// <summary>Colour formats a render texture can have; the default is 8-bit RGBA.</summary>
public enum RenderTextureFormat { Default = 0, ARGB32 = 1, ARGBHalf = 2, RFloat = 3 }
