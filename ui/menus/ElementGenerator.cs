using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>Builds one element of a code-built menu into the given parent; a list's order is the on-screen order.</summary>
public delegate void ElementGenerator(Entity parent);
