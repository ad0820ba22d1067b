using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// What one frame draws, as plain commands in screen pixels with the origin at the bottom left.
/// Built on the main thread by <see cref="IDraw"/> components, then handed to the host's backend.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> commands = new();
    public Color clearColor = new(0.05f, 0.06f, 0.1f);
    public int width = 1280;
    public int height = 720;

    public void Clear() => commands.Clear();

    public void FillRect(Rect rect, Color color) =>
        commands.Add(new DrawCommand(DrawCommandKind.FillRect, rect, color, null, 0));

    /// <summary>
    /// Text with its baseline-free top-left corner at <paramref name="topLeft"/>, <paramref name="size"/> pixels high,
    /// in <paramref name="font"/> (the default font when null).
    /// </summary>
    public void Text(string text, Vector2 topLeft, float size, Color color, Vyrn.Engine.Text.Font? font = null) =>
        commands.Add(new DrawCommand(DrawCommandKind.Text, new Rect(topLeft.X, topLeft.Y, 0, size), color, text, size, font));
}
