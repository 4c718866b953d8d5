namespace App.Tests.Reliability;

/// <summary>
/// The soak samples the process's managed memory, which tests running alongside would swell and
/// shrink: it runs alone, after the parallel tests.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string NAME = "Soak";
}
