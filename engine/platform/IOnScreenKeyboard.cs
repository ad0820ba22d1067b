namespace Vyrn.Engine;

/// <summary>The platform's on-screen keyboard, which a phone host provides. Main thread.</summary>
public interface IOnScreenKeyboard
{
    /// <summary>Brings a keyboard up for the request; null when none can be shown.</summary>
    TouchKeyboard? Open(TouchKeyboardRequest request);
}
