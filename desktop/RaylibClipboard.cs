using Raylib_cs;
using Vyrn.Engine;

namespace Vyrn.Desktop;

/// <summary>The system clipboard through the window library (main thread, window open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
