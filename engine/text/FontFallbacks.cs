namespace Vyrn.Engine.Text;

/// <summary>
/// Finds a font for characters the main font lacks. Scripts the shipped font does not cover (CJK, Devanagari,
/// Thai, Arabic, Hebrew...) are looked up among the fonts installed on the system, once per script; a script
/// with no font is logged once and its characters keep the main font's empty box. Each host searches its own
/// folders (the font files read are shared by all). Main thread only.
/// </summary>
public static class FontFallbacks
{
    sealed record Script(string name, int first, int last, string[] fileNames);

    static readonly Script[] scripts =
    {
        new("CJK", 0x2E80, 0x9FFF, new[] { "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.ttf", "wqy-microhei.ttc", "wqy-zenhei.ttc", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "msyh.ttc", "simsun.ttc", "PingFang.ttc", "Hiragino Sans GB.ttc" }),
        new("Hangul", 0xAC00, 0xD7AF, new[] { "NotoSansCJK-Regular.ttc", "wqy-microhei.ttc", "wqy-zenhei.ttc", "NanumGothic.ttf", "UnDotum.ttf", "malgun.ttf", "AppleSDGothicNeo.ttc", "DroidSansFallbackFull.ttf" }),
        new("Kana", 0x3040, 0x30FF, new[] { "NotoSansCJK-Regular.ttc", "wqy-microhei.ttc", "wqy-zenhei.ttc", "NotoSansJP-Regular.ttf", "ipag.ttf", "takao-gothic.ttf", "meiryo.ttc", "msgothic.ttc", "DroidSansFallbackFull.ttf" }),
        new("Devanagari", 0x0900, 0x097F, new[] { "NotoSansDevanagari-Regular.ttf", "Lohit-Devanagari.ttf", "lohit_hi.ttf", "Nirmala.ttf", "mangal.ttf", "Kohinoor.ttc" }),
        new("Thai", 0x0E00, 0x0E7F, new[] { "NotoSansThai-Regular.ttf", "Garuda.ttf", "Loma.ttf", "TlwgTypo.ttf", "leelawad.ttf", "tahoma.ttf", "Thonburi.ttc" }),
        new("Arabic", 0x0600, 0x06FF, new[] { "NotoSansArabic-Regular.ttf", "NotoNaskhArabic-Regular.ttf", "DejaVuSans.ttf", "arial.ttf", "GeezaPro.ttc" }),
        new("Hebrew", 0x0590, 0x05FF, new[] { "NotoSansHebrew-Regular.ttf", "DejaVuSans.ttf", "arial.ttf" }),
        new("Bengali", 0x0980, 0x09FF, new[] { "NotoSansBengali-Regular.ttf", "Lohit-Bengali.ttf", "vrinda.ttf" }),
        new("Tamil", 0x0B80, 0x0BFF, new[] { "NotoSansTamil-Regular.ttf", "Lohit-Tamil.ttf", "latha.ttf" }),
    };

    sealed class State
    {
        public readonly Dictionary<string, Font?> found = new();
        public readonly List<Font> extra = new();
        public string[]? systemFiles;
        public List<string> searchFolders = new()
        {
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            "/System/Library/Fonts", "/Library/Fonts",
        };
        public List<string>? bundledFolders;
    }

    static State s => HostState.Of<State>();
    static Dictionary<string, Font?> found => s.found;
    static List<Font> extra => s.extra;

    // A font file is read once for the whole process, however many hosts look for it.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Font?> readFiles = new();

    /// <summary>Folders searched for system fonts.</summary>
    public static List<string> searchFolders { get => s.searchFolders; set => s.searchFolders = value; }

    /// <summary>Where the game's own fonts are searched before the system's; null for the data folder's "Fonts".</summary>
    public static List<string>? bundledFolders { get => s.bundledFolders; set => s.bundledFolders = value; }

    /// <summary>Adds a font consulted before the system lookup (a mod's or a translation's font).</summary>
    public static void Add(Font font) => extra.Add(font);

    /// <summary>The font to draw a character with: the main font when it has it, else a fallback, else the main font.</summary>
    public static Font Resolve(Font main, int codepoint)
    {
        if (codepoint < 0x0590 || main.HasCharacter(codepoint)) return main;
        foreach (var f in extra)
            if (f.HasCharacter(codepoint)) return f;
        var script = ScriptOf(codepoint);
        if (script == null) return main;
        var font = FontFor(script);
        return font != null && font.HasCharacter(codepoint) ? font : main;
    }

    static Script? ScriptOf(int cp)
    {
        foreach (var s in scripts)
            if (cp >= s.first && cp <= s.last) return s;
        return cp >= 0xF900 && cp <= 0xFFEF ? scripts[0] : null;
    }

    static Font? FontFor(Script script)
    {
        if (found.TryGetValue(script.name, out var f)) return f;
        f = null;
        var files = SystemFiles();
        foreach (var wanted in script.fileNames)
        {
            var path = files.FirstOrDefault(p => string.Equals(Path.GetFileName(p), wanted, StringComparison.OrdinalIgnoreCase));
            if (path == null) continue;
            var candidate = readFiles.GetOrAdd(path, Font.TryLoadFile);
            if (candidate != null && HasAny(candidate, script))
            {
                f = candidate;
                break;
            }
        }
        if (f == null) Log.Warning($"No font for {script.name} text was found on this system; such characters show as boxes");
        found[script.name] = f;
        return f;
    }

    // Samples the whole range: a font can lack a script's first block (CJK radicals) and still cover its heart.
    static bool HasAny(Font font, Script script)
    {
        int span = script.last - script.first;
        for (int i = 0; i <= 256; i++)
            if (font.HasCharacter(script.first + (int)((long)span * i / 256))) return true;
        return false;
    }

    static string[] SystemFiles()
    {
        var st = s;
        if (st.systemFiles != null) return st.systemFiles;
        var list = new List<string>();
        // The fonts the game ships come first, so a language's own script never depends on the system.
        foreach (var folder in (st.bundledFolders ?? DataFontsFolder()).Concat(st.searchFolders))
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                list.AddRange(Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories)
                    .Where(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ||
                                p.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ||
                                p.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not list fonts in {folder}: {e.Message}");
            }
        }
        return st.systemFiles = list.ToArray();
    }

    /// <summary>Where the game's own fonts are searched before the system's: "Fonts" in the host's data folder.</summary>
    static IEnumerable<string> DataFontsFolder()
    {
        string? root = null;
        try { root = Resources.root; }
        catch (InvalidOperationException) { /* no host yet: only the system's fonts */ }
        if (root != null) yield return Path.Combine(root, "Fonts");
    }

}
