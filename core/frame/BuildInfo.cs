namespace Vyrn;

/// <summary>The build's number, shown in the version text.</summary>
public static class BuildInfo
{
    /// <summary>Written by the release pipeline, which may leave its placeholder "CAPTAIN_BUILD_ID" in it.</summary>
    public const string buildNumber = "401";

    /// <summary>The build number, or "?" while it still holds the pipeline's placeholder.</summary>
    public static string GetBuildId() => GetBuildId(buildNumber);

    internal static string GetBuildId(string number) => number.Contains("CAPTAIN_BUILD_ID") ? "?" : number;
}
