namespace Vyrn.IO;

/// <summary>The platform tests that decide where storage lives. The desktop build is never a phone nor an editor,
/// so the phone branches of the folder table are built but not taken there.</summary>
internal static class StoragePlatform
{
    public const string applicationIdentifier = "com.vyrn.kelvane";

    public static bool isAndroid => OperatingSystem.IsAndroid();

    public static bool isPhone => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    public static bool isEditor => false;

    public static bool isWindowsOrMac => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
}
