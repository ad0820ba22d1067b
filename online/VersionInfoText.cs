using Vyrn.Engine;
using Vyrn.UI;
using EnginePlatform = Vyrn.Engine.Platform;

namespace Vyrn.Platforms;

/// <summary>
/// Shows the build's version line, "v1.2.3 (b45 - abc123)": the application version, the build id and the text
/// of "version.txt" in the read-only data folder (empty when it cannot be read). Its two copy operations, bound
/// to controls, hand the line or a dump of the logs to the clipboard. The file is read off the main thread; the
/// line is shown on the main thread once the read ends.
/// </summary>
public class VersionInfoText : Component
{
    public const string GIT_VERSION_FILE_NAME = "version.txt";

    public TextAdapter? textAdapter;

    /// <summary>The line as shown; null until the read of "version.txt" ended.</summary>
    public string? line { get; private set; }

    protected override void Start()
    {
        string path = Path.Combine(EnginePlatform.dataPath, GIT_VERSION_FILE_NAME);
        var read = Task.Run(() => ReadGitVersion(path));
        StartRoutine(ShowWhenRead(read));
    }

    System.Collections.IEnumerator ShowWhenRead(Task<string> read)
    {
        yield return new WaitUntil(() => read.IsCompleted);
        line = Compose(EnginePlatform.version, BuildInfo.GetBuildId(), read.Result);
        textAdapter?.Text = line;
    }

    /// <summary>The file's text without its line break, or "" when it is missing or unreadable.</summary>
    public static string ReadGitVersion(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(GIT_VERSION_FILE_NAME + " could not be read (" + e.Message + "); the version line shows no git version");
            return "";
        }
    }

    public static string Compose(string appVersion, string buildId, string gitVersion) =>
        "v" + appVersion + " (b" + buildId + " - " + gitVersion + ")";

    public void CopyTextToClipboard()
    {
        EnginePlatform.clipboard.SetText(textAdapter?.Text is { Length: > 0 } shown ? shown : "?");
        MessageToast.main?.Log("Copied version to clipboard");
    }

    public void CopyLogs()
    {
        if (ErrorLogger.main is not { } logger) return;
        logger.CopyLogsDumpToClipboard();
        MessageToast.main?.Log("Copied gzipped logs dump to clipboard");
    }
}
