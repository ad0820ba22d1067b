/*
 * Pins down the small arithmetic language that ExpressionCompiler turns into a tree of nodes.
 * Compile strips whitespace, builds the tree and lists the names it reads; reading Value on the
 * root then walks the tree and fetches the variables at that moment. Malformed text therefore
 * fails in Compile with a FormatException, while a name missing from the given variables fails
 * only when Value is read. Size limits are also enforced while compiling, so that evaluating an
 * accepted tree cannot exhaust the stack.
 */
using Vyrn.Variables;
using Xunit;
using static Vyrn.Variables.ExpressionCompiler;

namespace Vyrn.Tests.Core.Variables;

public class ExpressionCompilerTests
{
    /// <summary>
    /// Shared by the tests and only read; the test that changes a variable makes its own module.
    /// "ab" is declared so that "a b", once its space is gone, names a variable.
    /// </summary>
    static readonly VariablesModule variables = TestVariables.Numbers(("a", 2), ("b", 3), ("ab", 5), ("tenth", 0.1));

    static float Evaluate(string text) => Compile(text, variables, out _).Value;

    [Theory]
    [InlineData("", 0f)]
    [InlineData(" \t ", 0f)]
    [InlineData("2*3+4", 10f)]
    [InlineData("2+3*4", 14f)]
    [InlineData("2*(3+4)", 14f)]
    [InlineData("8-3-2", 3f)]
    [InlineData("8/4/2", 1f)]
    [InlineData("2*3-8/4+1", 5f)]
    [InlineData("-a*b", -6f)]
    [InlineData("a*-2", -4f)]
    [InlineData("a-2", 0f)]
    [InlineData("a - -2", 4f)]
    [InlineData("(-a)", -2f)]
    [InlineData("-(a+b)*2", -10f)]       // a sign in front of a group negates the group
    [InlineData("a b", 5f)]              // spaces vanish first: the name "ab"
    [InlineData("1 2", 12f)]
    [InlineData("(a+b", 5f)]             // an open group ends with the text
    [InlineData("a)+b", 2f)]             // a stray ")" ends the expression
    [InlineData("a2", 2f)]               // a digit right after a name is skipped
    [InlineData("a\t+b", 5f)]            // characters outside the language are skipped
    [InlineData("((a+b)*(b-a))/2", 2.5f)]
    [InlineData("0.5+.25", 0.75f)]
    public void Evaluates(string text, float expected)
    {
        // Operators of equal rank group from the left: 8-3-2 is (8-3)-2 = 3, not 7, and 8/4/2 is
        // 1, not 4.
        Assert.Equal(expected, Evaluate(text));
    }

    [Fact]
    public void ArithmeticRulesOfSinglePrecision()
    {
        // Division by zero follows floating-point rules and throws nothing.
        Assert.Equal(float.PositiveInfinity, Evaluate("1/0"));
        Assert.True(float.IsNaN(Evaluate("0/0")));
        // Variables are read in single precision, whatever precision they hold.
        Assert.Equal(0.1f, Evaluate("tenth"));
        Assert.Equal(0.1f * 3f, Evaluate("tenth*3"));
    }

    [Fact]
    public void UnaryMinusBindsToItsOperandOnly()
    {
        // The root is the product, and the minus is kept as a sign of -1 on "a" alone: (-a)*b, not
        // -(a*b).
        var root = Assert.IsType<MultiplyNode>(Compile("-a*b", variables, out _));
        Assert.Equal(-1.0, Assert.IsType<VariableNode>(root.left).sign);
        Assert.Equal(1.0, Assert.IsType<VariableNode>(root.right).sign);
    }

    [Fact]
    public void VariablesAreReadAfreshOnEveryEvaluation()
    {
        var module = TestVariables.Numbers(("m", 3));
        var tree = Compile("m*2", module, out _);
        Assert.Equal(6f, tree.Value);
        // The tree is compiled once and not told of this change; it looks "m" up again when Value
        // is read.
        module.doubleVariables.GetVariable("m")!.Value = 4;
        Assert.Equal(8f, tree.Value);
    }

    [Theory]
    [InlineData("", new string[0])]
    [InlineData("2*3", new string[0])]
    [InlineData("a+a", new[] { "a", "a" })]
    [InlineData("(a)+(a)", new[] { "a" })]
    [InlineData("a+(b+a)", new[] { "a", "b" })]
    [InlineData("(a)+a", new[] { "a", "a" })]
    public void ListsTheNamesItReads(string text, string[] expected)
    {
        Compile(text, variables, out var names);
        // Repeats are dropped only when a group's names join the list: "(a)+(a)" gives one "a",
        // but a name outside brackets is added unchecked, so "a+a" and "(a)+a" give two.
        Assert.Equal(expected, names);
    }

    [Theory]
    [InlineData("2a")]
    [InlineData("a ^ b")]
    [InlineData("()")]
    [InlineData("a+()")]
    [InlineData("+a")]
    [InlineData("a+")]
    [InlineData("a**b")]
    [InlineData("1.2.3")]
    [InlineData(".")]
    [InlineData("(")]
    [InlineData("-")]
    public void RejectsMalformedText(string text)
    {
        var error = Assert.Throws<FormatException>(() => Compile(text, variables, out _));
        // The message quotes the text without its spaces; only its start is compared, because
        // further detail may follow.
        Assert.StartsWith("Failed to compile: " + text.Replace(" ", ""), error.Message);
    }

    [Fact]
    public void LeftoverOperandsGiveTheExactMessage()
    {
        // "^" is outside the language and skipped, which leaves two operands with no operator
        // between them. The message still shows it.
        var error = Assert.Throws<FormatException>(() => Compile("a ^ b", variables, out _));
        Assert.Equal("Failed to compile: a^b", error.Message);
    }

    [Fact]
    public void NamesNeedVariablesButNumbersDoNot()
    {
        Assert.Equal(7f, Compile("3+4", null, out _).Value);
        // Without any variables a name is refused at compile time, earlier than an undeclared name
        // in a module.
        Assert.Throws<FormatException>(() => Compile("3+x", null, out _));
    }

    [Fact]
    public void UndeclaredNameCompilesButCannotBeEvaluated()
    {
        var tree = Compile("missing+1", variables, out var names);
        // The name is still listed, so a caller can find it missing before evaluating.
        Assert.Equal(new[] { "missing" }, names);
        Assert.Throws<InvalidOperationException>(() => tree.Value);
    }

    [Fact]
    public void CallersTextIsLeftAsItWas()
    {
        int position = 0;
        string text = "a + b";
        string original = text;
        Compile(text, variables, out _);
        Assert.Equal("a + b", original);

        // This overload hands back the stripped text through the reference. The position counts in
        // that text: 3 is the end of "a+b", while the text passed in had five characters.
        Compile(ref position, ref text, variables, out _);
        Assert.Equal("a+b", text);
        Assert.Equal(3, position);
    }

    [Fact]
    public void OneGroupTakesAThousandOperatorsAndNoMore()
    {
        // A leading 1 and a thousand additions make 1001; one more operator in the same group is
        // refused.
        string thousand = "1" + string.Concat(Enumerable.Repeat("+1", 1000));
        Assert.Equal(1001f, Compile(thousand, null, out _).Value);
        Assert.Throws<FormatException>(() => Compile(thousand + "+1", null, out _));
    }

    [Fact]
    public void DeepTextIsRefusedInsteadOfExhaustingTheStack()
    {
        string nested = new string('(', MaxGroupNesting) + "a" + new string(')', MaxGroupNesting);
        Assert.Equal(2f, Compile(nested, variables, out _).Value);
        // One more pair of brackets than MaxGroupNesting allows.
        Assert.Throws<FormatException>(() => Compile("(" + nested + ")", variables, out _));
        // A group may end with the text, so missing brackets alone do not stop this input; the
        // nesting limit must. A stack overflow cannot be caught in .NET and would end the test
        // process.
        Assert.Throws<FormatException>(() => Compile(new string('(', 200_000), variables, out _));

        // Each group hangs at the bottom of a left-leaning chain of 999 additions, so every level
        // adds about a thousand to the depth of the tree: four levels evaluate, five are refused.
        string chain = string.Concat(Enumerable.Repeat("+1", 999));
        // Starting from a = 2, each round wraps the text in a group and adds 999, so four rounds
        // give 2+3996 = 3998. With 999 operators a group stays under its own limit of a thousand,
        // so that limit is not what refuses the fifth level.
        string deep = "a";
        for (int i = 0; i < 4; i++)
            deep = "(" + deep + ")" + chain;
        Assert.Equal(2f + 999f * 4, Compile(deep, variables, out _).Value);
        Assert.Throws<FormatException>(() => Compile("(" + deep + ")" + chain, variables, out _));
    }
}
