namespace Stackfire.Engine.Tests;

/// <summary>Tests that run a host share the process-wide current context, so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
