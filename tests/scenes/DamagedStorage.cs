using System.Security.Cryptography;
using System.Text;

namespace Vyrn.Tests.SceneSetup;

/// <summary>
/// A storage root holding every kind of damage a player's files can show at once: a custom system whose bodies
/// orbit each other and themselves, with nonsense values and a picture too big to load; translations with 20,000
/// repeats of a key, a lone carriage return in a section header, bytes that are not UTF-8, and names no language
/// can have; the writer's leftover temporary files; example places that are links out of the root; and settings
/// out of every range, with the language settings choosing the file that is not UTF-8.
/// </summary>
public sealed class DamagedStorage
{
    /// <summary>The custom translation chosen at start: line 3 holds a lone 0xDF ("Schließen" saved in a Western code page).</summary>
    public const string BrokenTranslation = "Westlich.txt";
    public const int BrokenLine = 3;

    static readonly string fixtures = Path.Combine(AppContext.BaseDirectory, "fixtures", "damaged");

    /// <summary>The folder holding "Data" (the storage root) and "Saving".</summary>
    public readonly string folder;
    /// <summary>Where the example links point, outside the storage root.</summary>
    public readonly string linkTargets;
    public readonly List<string> temporaryFiles = new();
    public readonly List<string> links = new();

    public DamagedStorage(string folder, string linkTargets)
    {
        this.folder = folder;
        this.linkTargets = linkTargets;
    }

    public string storageRoot => Path.Combine(folder, "Data");
    string Translations => Path.Combine(storageRoot, "Custom Translations");
    string Systems => Path.Combine(storageRoot, "Custom Solar Systems");
    string Settings => Path.Combine(folder, "Saving", "Settings");

    /// <summary>True where a file name may hold a backslash and a link can be made.</summary>
    public static bool PlatformAllowsEverything => Path.DirectorySeparatorChar != '\\' && Path.AltDirectorySeparatorChar != '\\';

    public DamagedStorage Lay()
    {
        CopyFolder(fixtures, folder);

        var utf8 = Encoding.UTF8;
        var repeated = new StringBuilder("[General]\n");
        for (var i = 0; i < 20_000; i++) repeated.Append("Cancel=Again\n");
        Write(Path.Combine(Translations, "Repeated.txt"), utf8.GetBytes(repeated.ToString()));
        Write(Path.Combine(Translations, "Lone CR.txt"), utf8.GetBytes("[Gen\reral]\nCancel=X\n[Main Menu]\r\nClose=Y\n"));
        Write(Path.Combine(Translations, BrokenTranslation),
            [.. utf8.GetBytes("[General]\nCancel=Abbrechen\nClose=Schlie"), 0xDF, .. utf8.GetBytes("en\n")]);
        Write(Path.Combine(Translations, ".txt"), utf8.GetBytes("[General]\nCancel=Dot\n"));
        Write(Path.Combine(Translations, "Back\\slash.txt"), utf8.GetBytes("[General]\nCancel=Slash\n"));
        // As long as a name may be on the file systems the game runs on.
        Write(Path.Combine(Translations, new string('n', 255 - ".txt".Length) + ".txt"), utf8.GetBytes("[General]\nCancel=Long\n"));

        var backslashSystem = Path.Combine(Systems, "Back\\slash");
        Write(Path.Combine(backslashSystem, "Import_Settings.txt"), utf8.GetBytes("{ \"includeDefaultPlanets\": true }"));
        Write(Path.Combine(backslashSystem, "Planet Data", "Rock.txt"), File.ReadAllBytes(Path.Combine(Systems, "Tangle", "Planet Data", "Ping.txt")));

        // Temporary files of killed writers, in the names this version and earlier ones gave them, where the game writes.
        foreach (var place in new[] { Settings, Translations })
        {
            temporaryFiles.Add(Path.Combine(place, ".0123456789abcdef.tmp~"));
            temporaryFiles.Add(Path.Combine(place, ".VideoSettings.txt.1a2b3c4d.tmp~"));
        }
        foreach (var temp in temporaryFiles) Write(temp, utf8.GetBytes("{ \"half\": "));

        Write(Path.Combine(linkTargets, "Example.txt"), utf8.GetBytes("a file of the player's that the example link points at\n"));
        Write(Path.Combine(linkTargets, "System", "Mine.txt"), utf8.GetBytes("a system of the player's that the example link points at\n"));
        links.Add(Path.Combine(Translations, "Example.txt"));
        File.CreateSymbolicLink(links[^1], Path.Combine(linkTargets, "Example.txt"));
        links.Add(Path.Combine(Systems, "Example"));
        Directory.CreateSymbolicLink(links[^1], Path.Combine(linkTargets, "System"));

        Write(Path.Combine(Settings, "LanguageSettings_2.txt"),
            utf8.GetBytes("{\"codeName\":\"Westlich\",\"custom\":true,\"displayName\":\"Westlich (Custom)\"}"));
        return this;
    }

    /// <summary>The SHA-256 of every file under <paramref name="top"/> by its path, links left out and never followed.</summary>
    public static Dictionary<string, string> Hashes(string top)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        void Walk(DirectoryInfo directory)
        {
            foreach (var entry in directory.EnumerateFileSystemInfos())
            {
                if (entry.LinkTarget != null) continue;
                if (entry is DirectoryInfo sub) Walk(sub);
                else result[entry.FullName] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry.FullName)));
            }
        }
        Walk(new DirectoryInfo(top));
        return result;
    }

    static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            Write(Path.Combine(to, Path.GetRelativePath(from, file)), File.ReadAllBytes(file));
    }
}
