using Vyrn.Analytics;
using Vyrn.Engine;
using EnginePlatform = Vyrn.Engine.Platform;

namespace Vyrn.UI;

/// <summary>
/// The game's pages on other sites. Their addresses are deployment settings of "RemoteConfig.txt" under the keys
/// below; a page without one has no button. Main thread.
/// </summary>
public class CommunityLinks : Component
{
    public const string YoutubeKey = "Link_Youtube";
    public const string DiscordKey = "Link_Discord";
    public const string RedditKey = "Link_Reddit";
    public const string ForumsKey = "Link_Forums";
    public const string VkKey = "Link_VK";
    public const string PcEditionKey = "Link_PC_Edition";
    public const string SequelKey = "Link_Next_Game";

    /// <summary>The social pages the community popup may list (the last only in Russian).</summary>
    public static readonly string[] socialKeys = [YoutubeKey, DiscordKey, RedditKey, ForumsKey, VkKey];

    public static string Address(string key) => RemoteConfig.GetString(key).Trim();

    public static bool HasAddress(string key) => Address(key).Length > 0;

    /// <summary>Opens the page of <paramref name="key"/>; a page without an address is logged and left.</summary>
    public static void Open(string key)
    {
        string address = Address(key);
        if (address.Length == 0) Log.Warning("\"" + key + "\" has no address in " + RemoteConfigService.SettingsFileName + ".txt");
        else EnginePlatform.OpenUrl(address);
    }

    public void OpenYoutube() => Open(YoutubeKey);

    public void OpenDiscord() => Open(DiscordKey);

    public void OpenReddit() => Open(RedditKey);
}
