namespace Vyrn.Engine.Rendering;

/// <summary>One GLSL 330 program of a shader: its two stage sources and its blending.</summary>
public sealed class ShaderPass
{
    public readonly string vertexSource;
    public readonly string fragmentSource;
    public readonly BlendMode blend;
    public readonly bool depthTest;

    public ShaderPass(string vertexSource, string fragmentSource, BlendMode blend = BlendMode.Alpha, bool depthTest = false)
    {
        this.vertexSource = vertexSource;
        this.fragmentSource = fragmentSource;
        this.blend = blend;
        this.depthTest = depthTest;
    }

    /// <summary>Whether the program reads "_Time", the game's time the backend sets each frame (its pixels change with it).</summary>
    public bool readsTime => timeRead ??= vertexSource.Contains("_Time", StringComparison.Ordinal) || fragmentSource.Contains("_Time", StringComparison.Ordinal);
    bool? timeRead;

    /// <summary>Set by the backend when the program failed to compile; the pass then draws with the fallback.</summary>
    public string? compileError { get; internal set; }
}
