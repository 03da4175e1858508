namespace Engine.Raylib.Tests;

/// <summary>
/// Tests that run the whole game in child processes for a minute or more. They run on their own, after the rest,
/// so they do not starve the other window tests' children of the machine and push them past their time limits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeavyProcesses
{
    public const string Name = "Heavy processes";
}
