namespace Vyrn.Engine.Rendering;

public enum DrawCommandKind { FillRect, Text }

/// <summary>One entry of a <see cref="DrawList"/>.</summary>
public readonly record struct DrawCommand(DrawCommandKind kind, Rect rect, Color color, string? text, float size, Vyrn.Engine.Text.Font? font = null);
