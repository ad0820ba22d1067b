using System.Numerics;
using Vyrn.Engine;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>A button that can be dragged by its hold and reports where it is let go.</summary>
public class DropButton : Component
{
    public UIButton? button;
    public bool draggable;

    public event Action? OnDropAction;

    protected override void Start()
    {
        if (button is null) return;
        button.onHold += (Action<HoldData>)(hold =>
        {
            if (!draggable) return;
            var p = transform.position;
            var d = hold.delta.deltaPixel;
            transform.position = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
        });
        button.onUp += OnDrop;
    }

    public void OnDrop() => OnDropAction?.Invoke();
}
