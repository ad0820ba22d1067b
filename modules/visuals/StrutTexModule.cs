using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Fits a strut's texture to its length: the middle of the picture repeats a whole number of times between its
/// two borders, the drawn length is written to <see cref="output"/>, and the object is squeezed along its length
/// so that the repeats fill exactly the strut's <see cref="input"/> length. Main thread only.
/// </summary>
public class StrutTexModule : Component, IInitializableModule, IPartCheck
{
    public ColorTexture? reference;
    public Float_Reference input = new();
    public Float_Reference output = new();

    public int Priority => 12;

    public void Initialize() => input.OnChange += UpdateLength;

    protected override void OnDestroy() => input.OnChange -= UpdateLength;

    void UpdateLength()
    {
        if (reference?.colorTex is not { } tex || tex.textures.Length == 0) return;
        if (Fit(PartTexture.GetAspect(tex.textures[0].texture), Borders(tex), input.Value) is not { } drawn) return;
        output.Value = drawn;
        transform.localScale = new Vector2(1, input.Value / output.Value);
    }

    static float Borders(PartTexture tex) => tex.border_Bottom.uvSize + tex.border_Top.uvSize;

    /// <summary>
    /// The length drawn for a strut of <paramref name="length"/> whose picture is <paramref name="aspect"/> times as
    /// tall as wide with borders taking <paramref name="borders"/> of it: the nearest whole number of middle repeats
    /// (a quarter repeat favoured, halves to the even count). Null when the borders leave no middle to repeat or
    /// nothing would be drawn.
    /// </summary>
    public static float? Fit(float aspect, float borders, float length)
    {
        if (!(borders < 1)) return null;
        float n = MathF.Round((length / aspect - borders) / (1 - borders) + 0.25f, MidpointRounding.ToEven);
        float drawn = aspect * (borders + (1 - borders) * n);
        // A strut too short for one repeat of a borderless picture would be drawn infinitely stretched.
        return drawn > 0 ? drawn : null;
    }

    public string? CheckPart() => reference?.colorTex is { } tex && !(Borders(tex) < 1)
        ? "the strut texture's borders fill it, leaving no middle to repeat"
        : null;
}
