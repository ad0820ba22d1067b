namespace Vyrn.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags { SolidColor = 0, Depth = 1, Nothing = 2 }
