namespace Vyrn.Engine.Rendering;

/// <summary>What sampling does past the edge of a texture.</summary>
public enum TextureWrapMode { Repeat = 0, Clamp = 1, Mirror = 2 }

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode { Point = 0, Bilinear = 1, Trilinear = 2 }
