namespace Vyrn.Engine.Rendering;

/// <summary>Sources compiled into the engine so drawing works even when the data folder is damaged.</summary>
static class BuiltInShaders
{
    /// <summary>The plain textured, vertex-coloured shader ("rendering/Unlit.glsl", embedded in the engine).</summary>
    public static string Unlit
    {
        get
        {
            using var stream = typeof(BuiltInShaders).Assembly.GetManifestResourceStream("Vyrn.Engine.Unlit.glsl")
                ?? throw new InvalidOperationException("The engine was built without its plain shader");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
    }
}
