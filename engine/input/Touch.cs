using System.Numerics;

namespace Vyrn.Engine.Input;

/// <summary>One finger on the screen as sampled at the start of a frame; read on the main thread.</summary>
public readonly struct Touch
{
    public readonly int fingerId;
    public readonly Vector2 position;
    public readonly Vector2 deltaPosition;
    public readonly TouchPhase phase;

    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    public override string ToString() => $"Touch({fingerId}, {position}, {phase})";
}
