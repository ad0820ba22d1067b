using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>The colour, shape and shadow pictures one face is drawn with; equal sets share a sub-mesh.</summary>
public readonly record struct PartTextureSet(Texture2D? colorTexture, Texture2D? shapeTexture, Texture2D? shadowTexture);
