using System.Globalization;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Converts part variables between numbers, toggles and texts. Each converter follows only its input: a change of
/// its other settings shows at the input's next change. Numbers are written and read in the invariant culture, so a
/// part behaves the same in every language. Subscribed when the module wakes; main thread only.
/// </summary>
public class VariableConverterModule : Component
{
    public List<BoolToDouble> boolToDouble = [];
    public List<DoubleToBool> doubleToBool = [];
    public List<DoubleToString> doubleToString = [];
    public List<StringToDouble> stringToDouble = [];
    public List<BoolToString> boolToString = [];
    public List<StringToBool> stringToBool = [];

    /// <summary>1 for true, 0 for false.</summary>
    public class BoolToDouble
    {
        public Bool_Reference input = new();
        public Double_Reference output = new();

        public void Subscribe() => input.OnChange += (Action<bool>)(v => output.Value = v ? 1 : 0);
    }

    /// <summary>True for any number away from 0, or, with <see cref="useEpsilon"/>, more than a millionth away.</summary>
    public class DoubleToBool
    {
        public Double_Reference input = new();
        public Bool_Reference output = new();
        public Bool_Reference useEpsilon = new();

        public void Subscribe() => input.OnChange += (Action<double>)(v => output.Value = Math.Abs(v) > (useEpsilon.Value ? 1e-6 : 0));
    }

    public class DoubleToString
    {
        public Double_Reference input = new();
        public String_Reference output = new();

        public void Subscribe() => input.OnChange += (Action<double>)(v => output.Value = v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A text that reads as a number sets it (blanks around it, a sign, a point and an exponent allowed); any other text changes nothing.</summary>
    public class StringToDouble
    {
        public String_Reference input = new();
        public Double_Reference output = new();

        public void Subscribe() => input.OnChange += (Action<string?>)(text =>
        {
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) output.Value = v;
        });
    }

    /// <summary>"true" and "false", or the two texts of the part's choosing.</summary>
    public class BoolToString
    {
        public Bool_Reference input = new();
        public String_Reference output = new();
        public bool overrideOutputs;
        public String_Reference trueString = new();
        public String_Reference falseString = new();

        public void Subscribe() => input.OnChange += (Action<bool>)(v =>
            output.Value = overrideOutputs ? (v ? trueString.Value : falseString.Value) : v ? "true" : "false");
    }

    /// <summary>
    /// The words true and false in any letter case (any other text changes nothing), or, with
    /// <see cref="overrideParser"/>, true exactly when the text is one of <see cref="trueStrings"/>, letter case counted.
    /// </summary>
    public class StringToBool
    {
        public String_Reference input = new();
        public Bool_Reference output = new();
        public bool overrideParser;
        public String_Reference[] trueStrings = [];

        public void Subscribe() => input.OnChange += (Action<string?>)(text =>
        {
            if (overrideParser) output.Value = trueStrings.Any(s => string.Equals(s.Value, text, StringComparison.Ordinal));
            else if (bool.TryParse(text, out var v)) output.Value = v;
        });
    }

    protected override void Awake()
    {
        foreach (var c in boolToDouble) c.Subscribe();
        foreach (var c in doubleToBool) c.Subscribe();
        foreach (var c in doubleToString) c.Subscribe();
        foreach (var c in stringToDouble) c.Subscribe();
        foreach (var c in stringToBool) c.Subscribe();
        foreach (var c in boolToString) c.Subscribe();
    }
}
