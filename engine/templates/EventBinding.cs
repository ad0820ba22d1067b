namespace Vyrn.Engine.Templates;

/// <summary>One handler of a bound event: a named public operation of a component.</summary>
public readonly record struct EventBinding(Component target, string method);
