namespace Vyrn.Engine.Physics;

/// <summary>
/// Names of the 32 entity layers, which are also the physics layers. The game names them once at
/// start-up on the main thread; which layers collide is each physics world's matrix.
/// </summary>
public static class PhysicsLayers
{
    static readonly string[] names = new string[PhysicsWorld.LayerCount];

    static PhysicsLayers() => Reset();

    /// <summary>Forgets every name but layer 0, "Default".</summary>
    public static void Reset()
    {
        Array.Fill(names, "");
        names[0] = "Default";
    }

    public static void SetName(int layer, string name)
    {
        if (layer < 0 || layer >= names.Length) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name ?? "";
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < names.Length ? names[layer] : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
