namespace Vyrn.Engine.Physics;

/// <summary>
/// Names of the 32 entity layers, which are also the physics layers. The game names them once at
/// start-up on the main thread, for its own host; which layers collide is each physics world's matrix.
/// </summary>
public static class PhysicsLayers
{
    // A new host knows only layer 0, "Default".
    sealed class Names
    {
        public readonly string[] names = new string[PhysicsWorld.LayerCount];

        public Names()
        {
            Array.Fill(names, "");
            names[0] = "Default";
        }
    }

    static string[] names => HostState.Of<Names>().names;

    public static void SetName(int layer, string name)
    {
        var all = names;
        if (layer < 0 || layer >= all.Length) throw new ArgumentOutOfRangeException(nameof(layer));
        all[layer] = name ?? "";
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer) => names is var all && layer >= 0 && layer < all.Length ? all[layer] : "";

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
