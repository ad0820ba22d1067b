using Xunit;

namespace Vyrn.Tests;

/// <summary>
/// Test classes that open the real window join this collection with [Collection(WindowCollection.Name)]: the
/// window library keeps one window per process, so they take turns.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
