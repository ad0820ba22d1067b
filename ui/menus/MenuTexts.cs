using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>The few shared popup texts, read from the text table in force (English while none is loaded).</summary>
public static class MenuTexts
{
    public static string Cancel() => (string?)Loc.current?.Cancel ?? "Cancel";

    public static string Close() => (string?)Loc.current?.Close ?? "Close";

    public static string Loading() => (string?)Loc.current?.Loading_In_Progress ?? "Loading...";
}
