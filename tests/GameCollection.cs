using Xunit;

namespace Vyrn.Tests;

/// <summary>
/// Test classes that touch the game's process-wide state (the text table in force, the Base services, the shared
/// popups, scene managers' `main`, the loaded solar system) join this collection with [Collection(GameCollection.Name)],
/// so they run one at a time, after the engine tests and the other classes have run in parallel (each headless host
/// has its own engine state, but these statics are the process's).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
