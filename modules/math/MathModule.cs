using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Derived part variables without code: numbers from expressions, toggles from comparing two numbers and from
/// joining two toggles. Each output follows its inputs by subscription from the moment the module wakes, and is
/// set once at once; nothing runs per frame. Main thread only.
/// </summary>
public class MathModule : Component
{
    public List<NumericCalculator> numericCalculators = [];
    public List<BooleanComparisonCalculator> booleanComparisonCalculators = [];
    public List<BooleanOperatorCalculator> booleanOperatorCalculators = [];

    /// <summary>A number variable that follows an expression.</summary>
    public class NumericCalculator
    {
        public NumericCalculator Copy() => (NumericCalculator)MemberwiseClone();

        public Composed_Double input = new();
        public Double_Reference output = new();

        /// <summary>Keeps <see cref="output"/> at the expression's value from now on.</summary>
        public void Subscribe()
        {
            _ = input.Value;
            input.OnChange += (Action<double, double>)((_, value) => output.Value = value);
        }
    }

    /// <summary>A toggle variable that holds whether a comparison of two numbers holds, or, with <see cref="invert"/>, fails.</summary>
    public class BooleanComparisonCalculator
    {
        public BooleanComparisonCalculator Copy() => (BooleanComparisonCalculator)MemberwiseClone();

        /// <summary>How far apart two numbers may lie and still count as equal in lax mode.</summary>
        public const double epsilon = 1e-5;

        public Double_Reference a = new();
        public Double_Reference b = new();
        public ComparisonCondition comparisonCondition;
        public Bool_Reference invert = new();
        /// <summary>Numbers within <see cref="epsilon"/> of each other count as equal.</summary>
        public bool laxMode;
        public Bool_Reference output = new();

        public void Subscribe()
        {
            Action evaluate = () => output.Value = Compare(a.Value, b.Value) ^ invert.Value;
            a.OnChange += evaluate;
            b.OnChange += evaluate;
            invert.OnChange += evaluate;
        }

        /// <summary>The comparison of <paramref name="x"/> with <paramref name="y"/>; false for a condition outside the list.</summary>
        public bool Compare(double x, double y) => (comparisonCondition, laxMode) switch
        {
            (ComparisonCondition.GreaterThan, false) => x > y,
            (ComparisonCondition.LessThan, false) => x < y,
            (ComparisonCondition.GreaterThanOrEqual, false) => x >= y,
            (ComparisonCondition.LessThanOrEqual, false) => x <= y,
            (ComparisonCondition.Equal, false) => x == y,
            (ComparisonCondition.GreaterThan, true) => x - y >= epsilon,
            (ComparisonCondition.LessThan, true) => y - x >= epsilon,
            (ComparisonCondition.GreaterThanOrEqual, true) => x - y >= -epsilon,
            (ComparisonCondition.LessThanOrEqual, true) => y - x >= -epsilon,
            (ComparisonCondition.Equal, true) => Math.Abs(x - y) <= epsilon,
            _ => false,
        };
    }

    /// <summary>A toggle variable that holds a logic operation of two toggles.</summary>
    public class BooleanOperatorCalculator
    {
        public BooleanOperatorCalculator Copy() => (BooleanOperatorCalculator)MemberwiseClone();

        public Bool_Reference a = new();
        public BooleanOperator op;
        public Bool_Reference b = new();
        public Bool_Reference output = new();

        public void Subscribe()
        {
            Action evaluate = () => output.Value = Operate();
            a.OnChange += evaluate;
            b.OnChange += evaluate;
        }

        /// <summary>The operation's result; <see cref="b"/> is read only where it decides; false for an operator outside the list.</summary>
        public bool Operate() => op switch
        {
            BooleanOperator.AND => a.Value && b.Value,
            BooleanOperator.NAND => !(a.Value && b.Value),
            BooleanOperator.OR => a.Value || b.Value,
            BooleanOperator.NOR => !(a.Value || b.Value),
            BooleanOperator.XOR => a.Value != b.Value,
            BooleanOperator.XNOR => a.Value == b.Value,
            _ => false,
        };
    }

    /// <summary>
    /// Each calculator is subscribed as a copy of its record (sharing its inputs and outputs, so a later edit of a
    /// listed record changes no running calculator), numbers first, then comparisons, then operators.
    /// </summary>
    protected override void Awake()
    {
        foreach (var c in numericCalculators) c.Copy().Subscribe();
        foreach (var c in booleanComparisonCalculators) c.Copy().Subscribe();
        foreach (var c in booleanOperatorCalculators) c.Copy().Subscribe();
    }

}
