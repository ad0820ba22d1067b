namespace Vyrn.Engine;

/// <summary>The text and options an on-screen keyboard is opened with; every option is off unless named.</summary>
public sealed record TouchKeyboardRequest
{
    public string text { get; init; } = "";
    public int keyboardType { get; init; }
    public bool autocorrection { get; init; }
    public bool multiline { get; init; }
    public bool secure { get; init; }
    public bool alert { get; init; }
    public string placeholder { get; init; } = "";
    public int characterLimit { get; init; }
}
