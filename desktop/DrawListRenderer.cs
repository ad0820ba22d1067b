/*
 * Replays a draw list in list order, so later commands paint over earlier ones; Render must run
 * between Raylib's BeginDrawing and EndDrawing.
 */
using Raylib_cs;
using Vyrn.Engine.Rendering;
using EColor = Vyrn.Engine.Color;

namespace Vyrn.Desktop;

/// <summary>Draws a <see cref="DrawList"/> into the window: flips the engine's bottom-left origin to the window's top-left.</summary>
public static class DrawListRenderer
{
    public static void Render(DrawList list)
    {
        Raylib.ClearBackground(ToRaylib(list.clearColor));
        var h = list.height;
        foreach (var c in list.commands)
        {
            switch (c.kind)
            {
                case DrawCommandKind.FillRect:
                    // Raylib wants the top edge, so the height comes off too: in a 600-high list,
                    // y 10 and height 20 give 570.
                    Raylib.DrawRectangleRec(new Rectangle(c.rect.x, h - c.rect.y - c.rect.height, c.rect.width, c.rect.height), ToRaylib(c.color));
                    break;
                case DrawCommandKind.Text when c.text is not null:
                    // Here rect.y is already the text's top edge, so no height is subtracted; the
                    // casts drop fractions of a pixel.
                    Raylib.DrawText(c.text, (int)c.rect.x, (int)(h - c.rect.y), (int)c.size, ToRaylib(c.color));
                    break;
            }
        }
    }

    static Raylib_cs.Color ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
