using Xunit;

// The engine and the game keep per-run state in statics (the running scene set, scene managers'
// `main`), exactly as a player's process does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
