/*
 * Checks how WorkerPool.ThreadsFrom turns a setting's text into a thread count, with -1 in a row
 * meaning all cores.
 */
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Parallel;

public sealed class WorkerThreadsTests
{
    [Theory]
    [InlineData(null, -1)]
    [InlineData("", -1)]
    [InlineData("1", 1)]
    [InlineData("2", 2)]
    [InlineData("100000", -1)]
    [InlineData("0", -1)]
    [InlineData("-3", -1)]
    [InlineData("four", -1)]
    public void The_thread_variable_names_a_count_from_one_to_the_cores_and_anything_else_means_all_cores(string? text, int expected)
    {
        int threads = WorkerPool.ThreadsFrom(text);
        // The cap keeps the rows valid on small machines: with one core, "2" must give 1.
        Assert.Equal(expected < 0 ? WorkerPool.MaximumThreads : Math.Min(expected, WorkerPool.MaximumThreads), threads);
    }
}
