using System.Security.Cryptography;
using System.Text;
using Vyrn.Engine;

namespace Vyrn.Sharing;

/// <summary>
/// The identity under which this device registers with the sharing service: the 128-bit hash (MD5, 32 lowercase
/// hexadecimal digits) of the device's unique identifier. The desktop reports none ("n/a"), so a local id made
/// once and kept in the preference "local_sharing_id" stands for it. Main thread.
/// </summary>
public sealed class PlatformUtilities
{
    public const string NoDeviceId = "n/a";
    public const string LocalIdKey = "local_sharing_id";
    public const string Absent = "None";
    const string IdAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The platform id sent to the service; valid while <see cref="initialized"/>.</summary>
    public string SocialToken = "";
    public bool initialized;

    /// <summary>Signing in to a platform games service instead; there is none on the desktop.</summary>
    public bool useSocial;

    /// <summary>The device's unique identifier as the platform reports it.</summary>
    public Func<string> deviceId = static () => NoDeviceId;

    /// <summary>The moment a local id is made at, stamped into it.</summary>
    public Func<DateTimeOffset> clock = static () => DateTimeOffset.UtcNow;

    /// <summary>Derives <see cref="SocialToken"/>. An error (no preference store, say) is logged, clears
    /// <see cref="initialized"/> and is passed on.</summary>
    public void Initialize()
    {
        try
        {
            var id = deviceId();
            if (id == NoDeviceId) id = LocalId();
            SocialToken = Hash(id);
            initialized = true;
        }
        catch (Exception e)
        {
            initialized = false;
            Log.Exception(e);
            throw;
        }
    }

    /// <summary>The 32 hexadecimal digits of the MD5 of the UTF-8 bytes of <paramref name="id"/>.</summary>
    public static string Hash(string id) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(id)));

    // The stored local id, made and stored on the first run.
    string LocalId()
    {
        var preferences = Platform.preferences;
        var stored = preferences.GetString(LocalIdKey, Absent);
        if (stored != Absent && stored.Length > 0) return stored;
        var id = NewLocalId(clock());
        preferences.SetString(LocalIdKey, id);
        preferences.Save();
        return id;
    }

    /// <summary>Sixteen characters drawn uniformly from lowercase letters and digits, then the whole seconds since 1970 (UTC).</summary>
    public static string NewLocalId(DateTimeOffset now)
    {
        var id = new StringBuilder(32);
        for (int i = 0; i < 16; i++) id.Append(IdAlphabet[RandomNumberGenerator.GetInt32(IdAlphabet.Length)]);
        id.Append(now.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        return id.ToString();
    }
}
