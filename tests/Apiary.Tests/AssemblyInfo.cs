using Xunit;

// Every test builds a game of its own, so tests run side by side; those that need something the
// machine has only once sit in the exclusive collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Apiary.Tests;

/// <summary>Tests that take a display, start child processes, time the real disk or count a thread's allocations: one at a time, apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Exclusive
{
    public const string Name = "one at a time: display, child processes, disk timing";
}
