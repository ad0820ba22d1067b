using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>Draws the frame's plain <see cref="DrawList"/> (rectangles and text in screen pixels) over everything.</summary>
internal static class DrawListOverlay
{
    public static void Draw(DrawList list, ImmediateDraw draw)
    {
        foreach (var c in list.commands)
        {
            switch (c.kind)
            {
                case DrawCommandKind.FillRect:
                    draw.Rect(c.rect, c.color);
                    break;
                case DrawCommandKind.Text when c.text is not null:
                    draw.Text(c.text, new Vector2(c.rect.x, c.rect.y), c.size, c.color, c.font);
                    break;
            }
        }
        draw.End();
    }
}
