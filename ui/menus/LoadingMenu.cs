using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.UI;

/// <summary>The loading popup shown over the screen while a scene switch or a download runs.</summary>
public class LoadingMenu : Component, IDraw
{
    public bool isOpen { get; private set; }

    public void Open() => isOpen = true;

    public void Close() => isOpen = false;

    public void Draw(DrawList list)
    {
        if (!isOpen) return;
        list.FillRect(new Rect(0, 0, list.width, list.height), new Color(0, 0, 0, 0.6f));
        list.Text("Loading...", new Vector2(list.width * 0.5f - 60, list.height * 0.5f + 12), 24, Color.white);
    }
}
