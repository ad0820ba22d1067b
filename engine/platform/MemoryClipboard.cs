namespace Vyrn.Engine;

/// <summary>A clipboard that lives in memory: the headless host's, and tests'.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}
