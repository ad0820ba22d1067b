/*
 * Checks how shader text is split into passes and how materials hold their values. Shader.Parse
 * works on inline sources without a host, while the lookup test starts a HeadlessHost to read the
 * log that a missing shader writes to.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The second pass has no vertex stage of its own and takes the first one's. The first pass
    /// names no blend mode and so gets Alpha.
    /// </summary>
    const string TwoPasses = """
#queue 2450
#vertex
void main() { gl_Position = vec4(0.0); }
#fragment
out vec4 c; void main() { c = vec4(1.0); }
#pass
#blend additive
#fragment
out vec4 c; void main() { c = vec4(0.5); }
""";

    [Fact]
    public void SourcesSplitIntoPassesThatShareTheVertexStage()
    {
        var s = Shader.Parse("Test/TwoPasses", TwoPasses);
        Assert.Equal(2, s.passCount);
        Assert.Equal(2450, s.renderQueue);
        Assert.Equal(BlendMode.Alpha, s.passes[0].blend);
        Assert.Equal(BlendMode.Additive, s.passes[1].blend);
        Assert.Equal(s.passes[0].vertexSource, s.passes[1].vertexSource);
        // The source has no version line, so parsing must put one in front.
        Assert.StartsWith("#version 330", s.passes[1].fragmentSource);
        Assert.Contains("vec4(0.5)", s.passes[1].fragmentSource);
    }

    /// <summary>
    /// In order: no fragment stage, no vertex stage, an unknown blend name, and empty text.
    /// </summary>
    [Theory]
    [InlineData("#vertex\nvoid main(){}\n")]
    [InlineData("#fragment\nvoid main(){}\n")]
    [InlineData("#blend sideways\n#vertex\nx\n#fragment\ny\n")]
    [InlineData("")]
    public void MalformedSourcesAreRefused(string source)
    {
        Assert.Throws<FormatException>(() => Shader.Parse("Bad", source));
    }

    [Fact]
    public void MissingShadersLogOnceAndMaterialsFallBack()
    {
        using var host = new HeadlessHost();
        Assert.Null(Shader.Find("No/Such/Shader"));
        // Asked twice on purpose: both calls return null, but only one message may be logged.
        Assert.Null(Shader.Find("No/Such/Shader"));
        Assert.Single(host.log, e => e.message.Contains("No/Such/Shader"));
        var m = new Material("No/Such/Shader");
        Assert.Same(Shader.fallback, m.shader);
        Assert.Equal(Shader.FallbackName, Shader.fallback.name);

        var tint = Shader.Find("Tint");
        Assert.NotNull(tint);
        Assert.Equal(BlendMode.Opaque, tint!.passes[0].blend);
    }

    [Fact]
    public void CopiesOwnTheirValues()
    {
        var tex = new Texture2D(1, 1);
        var a = new Material(Shader.fallback) { renderQueue = 3100 };
        a.SetFloat("_Depth", 0.5f);
        a.SetVector("_Multiplier", new Vector4(1, 2, 3, 4));
        a.SetTexture("_Shape", tex);
        // The copy takes over the queue and all values set so far. Later changes to b leave a
        // alone, so a keeps 0.5, but the texture itself is shared, not duplicated.
        var b = new Material(a);
        b.SetFloat("_Depth", 0.9f);
        Assert.Equal(0.5f, a.GetFloat("_Depth"));
        Assert.Equal(0.9f, b.GetFloat("_Depth"));
        Assert.Equal(3100, b.renderQueue);
        Assert.Equal(new Vector4(1, 2, 3, 4), b.GetVector("_Multiplier"));
        Assert.Same(tex, b.GetTexture("_Shape"));
        Assert.Equal(Color.white, b.color);
        Assert.False(b.HasProperty("_Missing"));
        // A material with no queue of its own reports its shader's.
        Assert.Equal(Shader.fallback.renderQueue, new Material(Shader.fallback).renderQueue);
    }
}
