using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn;

/// <summary>The full-screen title card shown once per run while the game starts.</summary>
public class SplashCard : Component, IDraw
{
    public void Draw(DrawList list)
    {
        float w = list.width, h = list.height;
        list.FillRect(new Rect(0, 0, w, h), new Color(0.02f, 0.03f, 0.07f));
        // A low horizon and a rising dot: a planet's limb with a rocket climbing above it.
        list.FillRect(new Rect(0, 0, w, h * 0.18f), new Color(0.09f, 0.22f, 0.42f));
        list.FillRect(new Rect(w * 0.5f - 3, h * 0.22f, 6, h * 0.12f), new Color(0.95f, 0.55f, 0.2f));
        const float titleSize = 72;
        list.Text("Kelvane", new Vector2(w * 0.5f - titleSize * 2f, h * 0.62f + titleSize * 0.5f), titleSize, Color.white);
    }
}
