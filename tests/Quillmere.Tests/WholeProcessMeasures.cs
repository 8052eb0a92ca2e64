using Xunit;

namespace Quillmere.Tests;

/// <summary>
/// Tests that measure the whole process (its managed memory after a collection): they run
/// alone, once every other collection is done, so no other test's objects are counted.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessMeasures
{
    public const string Name = "Measures the whole process";
}
