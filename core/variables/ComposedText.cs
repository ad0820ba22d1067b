namespace Vyrn.Variables;

/// <summary>What the number kinds of composed values share: compiling their text and subscribing to the variables it reads.</summary>
static class ComposedText
{
    /// <summary>
    /// Compiles the text and puts <paramref name="recompute"/> on each variable it reads (twice for a
    /// name read twice). Every name is checked first, so a text naming an undeclared variable
    /// subscribes to nothing at all.
    /// </summary>
    public static ExpressionCompiler.Node CompileAndSubscribe(string input, VariablesModule? variables, Action recompute)
    {
        var node = ExpressionCompiler.Compile(input, variables, out var names);
        if (names.Count == 0)
            return node;
        var list = variables!.doubleVariables;
        foreach (var name in names)
            if (!list.Has(name))
                throw new KeyNotFoundException("the part declares no number variable named \"" + name + "\"");
        foreach (var name in names)
            list.AddChangeListener(recompute, name);
        return node;
    }
}
