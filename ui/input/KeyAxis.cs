using Vyrn.Variables;

namespace Vyrn.Input;

/// <summary>A value of -1, 0 or 1 driven by inputs that push it down and up.</summary>
public class KeyAxis
{
    public readonly List<IKeyInput> negativeKeys = new();
    public readonly List<IKeyInput> positiveKeys = new();
    public Float_Local value = new();

    /// <summary>Writes (any positive held) minus (any negative held); an unchanged value raises nothing.</summary>
    public void UpdateValue()
    {
        float positive = positiveKeys.Any(static k => k.IsHeld()) ? 1 : 0;
        float negative = negativeKeys.Any(static k => k.IsHeld()) ? 1 : 0;
        value.Value = positive - negative;
    }
}
