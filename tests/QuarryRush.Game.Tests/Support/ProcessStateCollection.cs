namespace QuarryRush.Game.Tests.Support;

/// <summary>
/// Tests that change what the whole process shares (the machine's time zone) run in this
/// collection: after the others, one at a time, so no game running beside them sees the change.
/// Every other test runs in parallel, each game in its own world.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
