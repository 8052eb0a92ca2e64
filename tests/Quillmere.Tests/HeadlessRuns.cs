using Xunit;

namespace Quillmere.Tests;

/// <summary>
/// The tests that run the app in this process, on the test host: one after another, since a
/// run's class-wide fields belong to the process. Every other test class (the real app in a
/// process of its own, on a display of its own) runs beside them and beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class HeadlessRuns
{
    public const string Name = "Runs in this process";
}
