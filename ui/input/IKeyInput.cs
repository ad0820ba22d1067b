namespace Vyrn.Input;

/// <summary>Anything that can stand for a key: a bound keyboard key or an on-screen button. Read on the main thread.</summary>
public interface IKeyInput
{
    bool IsHeld();
    bool IsPressedThisFrame();
    bool IsReleasedThisFrame();
}
