using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.UI;
using EnginePlatform = Vyrn.Engine.Platform;

namespace Vyrn.Platforms;

/// <summary>
/// Opens the game's page in the app store. The addresses are deployment settings of "RemoteConfig.txt": the
/// Android store's page for a phone build on Android, the other store's page everywhere else. A build without
/// one logs it and says so in a toast. Main thread.
/// </summary>
public static class StorePageLinks
{
    public const string AndroidStoreKey = "Store_Page_Android";
    public const string OtherStoreKey = "Store_Page_Other";
    public const string NoStorePageMessage = "No store page is set for this build";

    /// <summary>The remote key of the store page on this platform: <paramref name="android"/> only on Android.</summary>
    public static string StoreKey(bool android) => android ? AndroidStoreKey : OtherStoreKey;

    /// <summary>The store page's address on this build, "" when the deployment gives none.</summary>
    public static string StorePageAddress() => RemoteConfig.GetString(StoreKey(android: false)).Trim();

    public static bool HasStorePage() => StorePageAddress().Length > 0;

    /// <summary>Opens the store page; when <paramref name="quit"/> is true the application quits right after.</summary>
    public static void OpenStorePage(bool quit)
    {
        string address = StorePageAddress();
        if (address.Length == 0)
        {
            Log.Warning("The store page was asked for, but \"" + OtherStoreKey + "\" has no address in " + RemoteConfigService.SettingsFileName + ".txt");
            MessageToast.main?.Log(NoStorePageMessage);
        }
        else EnginePlatform.OpenUrl(address);
        if (quit) EnginePlatform.Quit();
    }
}
