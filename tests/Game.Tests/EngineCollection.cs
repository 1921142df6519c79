namespace Stackfire.Game.Tests;

/// <summary>Tests that run a host share the engine's current context, so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
