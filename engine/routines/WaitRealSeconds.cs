namespace Vyrn.Engine;

/// <summary>Yielded by a routine: resume once this many seconds of real time have passed (goes on while paused).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public readonly float seconds = seconds;
}
