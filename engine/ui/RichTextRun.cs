namespace Vyrn.Engine.UI;

/// <summary>A stretch of text drawn in one style; <see cref="size"/> and <see cref="color"/> are absent where the text's own apply.</summary>
public readonly record struct RichTextRun(string text, Color? color, float? size, bool bold, bool italic);
