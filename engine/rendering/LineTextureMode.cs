namespace Vyrn.Engine.Rendering;

/// <summary>How a line's texture runs along it: once over the whole length, or repeated every tile length (dashes).</summary>
public enum LineTextureMode { Stretch = 0, Tile = 1 }
