namespace Vyrn.Engine;

/// <summary>The system clipboard (main thread).</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}
