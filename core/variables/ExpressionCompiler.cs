using System.Globalization;

namespace Vyrn.Variables;

/// <summary>
/// Turns the arithmetic texts of part definitions ("mass*2+0.5") into a tree of single-precision
/// nodes that is compiled once and evaluated whenever a variable it reads changes. The language
/// is decimal numbers, names of the part's number variables, + - * /, a minus sign in front of
/// an operand, and parentheses. Spaces are removed before scanning, so "a b" is the name "ab".
/// Called on the main thread; keeps no state between calls.
/// </summary>
public static class ExpressionCompiler
{
    /// <summary>The most operators one group may combine.</summary>
    public const int MaxOperatorsPerGroup = 1000;

    /// <summary>The deepest nesting of parentheses; deeper text is refused instead of exhausting the stack.</summary>
    public const int MaxGroupNesting = 1000;

    /// <summary>The deepest tree that is handed out, so that evaluating it can never exhaust the stack.</summary>
    public const int MaxTreeDepth = 4096;

    const int Add = -1, Subtract = -2, Multiply = -3, Divide = -4;

    /// <summary>One node of a compiled expression; <see cref="Value"/> evaluates it in single precision.</summary>
    public interface Node
    {
        float Value { get; }
    }

    public sealed class ConstantNode : Node
    {
        public float Value { get; set; }
    }

    public sealed class VariableNode : Node
    {
        public double sign = 1.0;
        public VariableList<double>.Variable? variable;

        public float Value
        {
            get
            {
                if (variable == null)
                    throw new InvalidOperationException("Expression reads a number variable that the part does not declare");
                return (float)variable.Value * (float)sign;
            }
        }
    }

    public abstract class OperatorNode : Node
    {
        public Node left = null!;
        public Node right = null!;
        public abstract float Value { get; }
    }

    public sealed class AddNode : OperatorNode
    {
        public override float Value => left.Value + right.Value;
    }

    public sealed class SubtractNode : OperatorNode
    {
        public override float Value => left.Value - right.Value;
    }

    public sealed class MultiplyNode : OperatorNode
    {
        public override float Value => left.Value * right.Value;
    }

    public sealed class DivideNode : OperatorNode
    {
        public override float Value => left.Value / right.Value;
    }

    /// <summary>The working state of one group: the nodes built so far and its flat run of operands and operators.</summary>
    public struct CompileState
    {
        public List<Node> nodes;
        /// <summary>0 or more: an index into <see cref="nodes"/>; negative: an operator code.</summary>
        public List<int> elements;
    }

    /// <summary>Compiles the whole text; <paramref name="names"/> gets the names of the variables it reads.</summary>
    /// <exception cref="FormatException">The text is not a valid expression.</exception>
    public static Node Compile(string text, VariablesModule? variables, out List<string> names)
    {
        int position = 0;
        string local = text;
        return Compile(ref position, ref local, variables, out names);
    }

    /// <summary>
    /// Compiles one group from <paramref name="position"/>, which ends just past the group's ")" or at
    /// the end of the text. <paramref name="text"/> is replaced by its copy without spaces.
    /// </summary>
    /// <exception cref="FormatException">The text is not a valid expression.</exception>
    public static Node Compile(ref int position, ref string text, VariablesModule? variables, out List<string> names)
    {
        names = new List<string>();
        var node = CompileGroup(ref position, ref text, variables, names, 0);
        if (Depth(node) > MaxTreeDepth)
            throw new FormatException("Failed to compile: " + text + " (nested too deeply)");
        return node;
    }

    static Node CompileGroup(ref int position, ref string text, VariablesModule? variables, List<string> names, int nesting)
    {
        var state = new CompileState { nodes = new List<Node>(), elements = new List<int>() };
        if (string.IsNullOrWhiteSpace(text))
            return new ConstantNode();
        if (text.Contains(' '))
            text = text.Replace(" ", "");
        if (nesting > MaxGroupNesting)
            throw new FormatException("Failed to compile: " + text + " (parentheses nested too deeply)");

        while (position < text.Length)
        {
            char c = text[position];
            bool operandExpected = state.elements.Count == 0 || state.elements[^1] < 0;

            if (c == '(')
            {
                position++;
                AppendGroup(ref position, ref text, variables, names, nesting, ref state, negate: false);
                continue;
            }
            if (c == ')')
            {
                position++;
                break;
            }

            bool negative = false;
            if (c == '-' && operandExpected)
            {
                negative = true;
                position++;
                // A sign in front of a group negates the whole group.
                if (position < text.Length && text[position] == '(')
                {
                    position++;
                    AppendGroup(ref position, ref text, variables, names, nesting, ref state, negate: true);
                    continue;
                }
            }

            int start = position;
            while (position < text.Length && (char.IsLetter(text[position]) || text[position] == '_'))
                position++;
            if (position > start)
            {
                string name = text.Substring(start, position - start);
                if (variables == null)
                    throw new FormatException("Failed to compile: " + text + " (the name \"" + name + "\" has no variables to read)");
                var variableNode = new VariableNode
                {
                    variable = variables.doubleVariables.GetVariable(name),
                    sign = negative ? -1.0 : 1.0,
                };
                Append(ref state, variableNode);
                names.Add(name);
                continue;
            }

            if (operandExpected)
            {
                while (position < text.Length && (char.IsNumber(text[position]) || text[position] == '.'))
                    position++;
                if (position > start)
                {
                    string run = text.Substring(start, position - start);
                    if (!float.TryParse(run, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float number))
                        throw new FormatException("Failed to compile: " + text + " (\"" + run + "\" is not a number)");
                    Append(ref state, new ConstantNode { Value = negative ? -number : number });
                    continue;
                }
            }

            if (negative)
                continue;
            switch (c)
            {
                case '+': state.elements.Add(Add); break;
                case '-': state.elements.Add(Subtract); break;
                case '*': state.elements.Add(Multiply); break;
                case '/': state.elements.Add(Divide); break;
            }
            position++;
        }

        int combinations = 0;
        CombinePass(ref state, Multiply, Divide, text, ref combinations);
        CombinePass(ref state, Add, Subtract, text, ref combinations);

        if (state.elements.Count != 1)
            throw new FormatException("Failed to compile: " + text);
        return state.nodes[state.elements[0]];
    }

    static void AppendGroup(ref int position, ref string text, VariablesModule? variables, List<string> names, int nesting, ref CompileState state, bool negate)
    {
        var groupNames = new List<string>();
        Node group = CompileGroup(ref position, ref text, variables, groupNames, nesting + 1);
        if (negate)
            group = new MultiplyNode { left = new ConstantNode { Value = -1f }, right = group };
        Append(ref state, group);
        foreach (var name in groupNames)
            if (!names.Contains(name))
                names.Add(name);
    }

    static void Append(ref CompileState state, Node node)
    {
        state.nodes.Add(node);
        state.elements.Add(state.nodes.Count - 1);
    }

    /// <summary>Combines the operators of one precedence level, always the leftmost first.</summary>
    static void CombinePass(ref CompileState state, int first, int second, string text, ref int combinations)
    {
        while (true)
        {
            int index = -1;
            for (int i = 0; i < state.elements.Count; i++)
                if (state.elements[i] == first || state.elements[i] == second)
                {
                    index = i;
                    break;
                }
            if (index < 0)
                return;
            if (combinations >= MaxOperatorsPerGroup)
                throw new FormatException("Failed to compile: " + text + " (more than " + MaxOperatorsPerGroup + " operators in one group)");
            combinations++;
            OperatorNode node = state.elements[index] switch
            {
                Multiply => new MultiplyNode(),
                Divide => new DivideNode(),
                Add => new AddNode(),
                _ => new SubtractNode(),
            };
            if (index == 0 || index == state.elements.Count - 1 || state.elements[index - 1] < 0 || state.elements[index + 1] < 0)
                throw new FormatException("Failed to compile: " + text + " (an operator lacks an operand)");
            Combine(node, index, ref state);
        }
    }

    /// <summary>Makes the operator at <paramref name="index"/> and its two neighbouring operands into <paramref name="node"/>.</summary>
    public static void Combine(OperatorNode node, int index, ref CompileState state)
    {
        node.left = state.nodes[state.elements[index - 1]];
        node.right = state.nodes[state.elements[index + 1]];
        state.nodes.Add(node);
        state.elements.RemoveRange(index - 1, 3);
        state.elements.Insert(index - 1, state.nodes.Count - 1);
    }

    /// <summary>The depth of a tree, walked without recursion so that any tree can be measured.</summary>
    static int Depth(Node root)
    {
        int deepest = 0;
        var pending = new Stack<(Node node, int depth)>();
        pending.Push((root, 1));
        while (pending.Count > 0)
        {
            var (node, depth) = pending.Pop();
            if (depth > deepest)
                deepest = depth;
            if (node is OperatorNode op)
            {
                pending.Push((op.left, depth + 1));
                pending.Push((op.right, depth + 1));
            }
        }
        return deepest;
    }
}
