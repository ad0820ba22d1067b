using Vyrn.Engine;
using Vyrn.Engine.Images;
using Vyrn.Parts;

namespace Vyrn.Tests.Parts.Loading;

/// <summary>A data folder of its own for one test: files written by the test, the resources rooted there until disposed.</summary>
public sealed class LoaderFolder : IDisposable, ILog
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-parts-" + Guid.NewGuid().ToString("N")[..8]);
    public readonly List<string> lines = new();

    public LoaderFolder()
    {
        Directory.CreateDirectory(root);
        Resources.SetRoot(root);
    }

    public void Log(string message) => lines.Add(message);

    public LoaderFolder File(string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return this;
    }

    /// <summary>A small grey picture.</summary>
    public LoaderFolder Picture(string path, int width = 4, int height = 8)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var rgba = Enumerable.Repeat((byte)160, width * height * 4).ToArray();
        System.IO.File.WriteAllBytes(full, ImageCodec.EncodePng(rgba, width, height));
        return this;
    }

    /// <summary>A part template with a Part, its variables and orientation; <paramref name="extra"/> adds fields to the Part.</summary>
    public LoaderFolder Part(string path, string name, string variables = "", string extra = "") => File(path,
        "{ \"name\": \"" + name + "\", \"components\": [ { \"component\": \"Part\", \"variablesModule\": { \"ref\": \":VariablesModule\" }, " +
        "\"orientation\": { \"ref\": \":OrientationModule\" }" + extra + " }, { \"component\": \"VariablesModule\"" + variables + " }, { \"component\": \"OrientationModule\" } ] }");

    /// <summary>A loader over this folder's "Part Textures" and "Parts", logging here.</summary>
    public PartsLoader Loader()
    {
        // Inactive, so the service does not wake and load the built-in folders.
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        var loader = e.AddComponent<PartsLoader>();
        loader.log = this;
        loader.Load("Part Textures", "Parts");
        return loader;
    }

    public void Dispose()
    {
        Resources.SetRoot(null);
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
