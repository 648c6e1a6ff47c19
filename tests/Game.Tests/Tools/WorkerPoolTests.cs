using Inkline.Tools.Solver;

namespace Inkline.Tests.Tools;

public sealed class WorkerPoolTests
{
    [Fact]
    public void A_worker_that_fails_ends_the_run_with_a_clear_fault_and_the_pool_still_closes()
    {
        // A game started with an option it does not know answers no outcome and exits, as a broken or killed worker does.
        var pool = new WorkerPool(2, ["--no-such-option"]);

        var fault = Assert.Throws<LaunchException>(() => pool.Play([.. Enumerable.Range(0, 8).Select(_ => new AttemptRequest("Stage1", [], 0))]));

        Assert.Contains("solver worker", fault.Message, StringComparison.Ordinal);
        pool.Dispose();
    }
}
