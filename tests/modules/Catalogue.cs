using Vyrn.Engine;
using Vyrn.Parts;

namespace Vyrn.Tests.Modules;

/// <summary>
/// The built-in part catalogue, loaded from the test's data folder, and parts made from it, initialised and
/// placed. Sets the process's resource root while it lives: for tests of the game collection only.
/// </summary>
sealed class Catalogue : ILog, IDisposable
{
    public readonly List<string> lines = new();
    public readonly PartsLoader loader;

    public Catalogue()
    {
        Vyrn.Engine.Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        loader = e.AddComponent<PartsLoader>();
        loader.log = this;
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
    }

    public void Dispose() => Vyrn.Engine.Resources.SetRoot(null);

    void ILog.Log(string message) => lines.Add(message);

    /// <summary>
    /// A part of the variant <paramref name="key"/> at (x, y), turned by <paramref name="rotation"/> degrees, under
    /// <paramref name="parent"/> when given (parts meet through their surfaces only inside a loaded scene).
    /// </summary>
    public Part Make(string key, float x = 0, float y = 0, float rotation = 0, Entity? parent = null)
    {
        var part = loader.CreatePart(loader.partVariants[key], false);
        if (parent != null) part.entity.SetParent(parent, worldPositionStays: false);
        part.transform.localPosition = new System.Numerics.Vector3(x, y, 0);
        // A part turns through its orientation, which sets its transform.
        if (part.orientation != null) part.orientation.orientation.Value = new Vyrn.Parts.Modules.Orientation(1, 1, rotation);
        part.InitializePart();
        return part;
    }
}
