namespace Vyrn.Engine.Hosting;

/// <summary>What a host runs: registers the game's scenes and opens the first, once the runtime is current.</summary>
public delegate void GameSetup(Runtime runtime, HostOptions options);
