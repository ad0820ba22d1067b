namespace Vyrn.Engine.Rendering;

/// <summary>How a shader pass combines its output with what is already drawn.</summary>
public enum BlendMode { Alpha = 0, Additive = 1, Opaque = 2, Premultiplied = 3, Multiply = 4 }
