using System.Numerics;
using System.Text;
using Raylib_cs;
using Vyrn.Engine.Rendering;
using Shader = Vyrn.Engine.Rendering.Shader;

namespace Vyrn.Desktop;

/// <summary>One compiled shader pass with its uniform locations, looked up by property id on first use (main thread).</summary>
internal sealed unsafe class GlProgram
{
    public readonly uint id;
    public readonly int mvpLocation;
    public readonly int modelLocation;
    public readonly int timeLocation;
    readonly Dictionary<int, int> locations = new();
    // The value each uniform was last given (a vector in the first row); a program keeps its uniforms' values.
    readonly Dictionary<int, Matrix4x4> values = new();

    GlProgram(uint id)
    {
        this.id = id;
        mvpLocation = Uniform("mvp");
        modelLocation = Uniform("_Model");
        timeLocation = Uniform("_Time");
    }

    /// <summary>Compiles a pass; null when it fails (the graphics log carries the compiler's message).</summary>
    public static GlProgram? Compile(ShaderPass pass)
    {
        var vs = Encoding.UTF8.GetBytes(pass.vertexSource + "\0");
        var fs = Encoding.UTF8.GetBytes(pass.fragmentSource + "\0");
        uint program;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            program = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        if (program == 0 || program == Rlgl.GetShaderIdDefault()) return null;
        return new GlProgram(program);
    }

    public int Location(int propertyId)
    {
        if (locations.TryGetValue(propertyId, out var loc)) return loc;
        loc = Uniform(Shader.PropertyName(propertyId));
        locations[propertyId] = loc;
        return loc;
    }

    /// <summary>Whether a uniform's value differs from the one it was last given; if so, remembers the new one.</summary>
    public bool Changes(int location, in Matrix4x4 value)
    {
        if (values.TryGetValue(location, out var last) && last.Equals(value)) return false;
        values[location] = value;
        return true;
    }

    public bool Changes(int location, Vector4 value) =>
        Changes(location, new Matrix4x4(value.X, value.Y, value.Z, value.W, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));

    int Uniform(string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* b = bytes) return Rlgl.GetLocationUniform(id, (sbyte*)b);
    }

    public void Unload() => Rlgl.UnloadShaderProgram(id);
}
