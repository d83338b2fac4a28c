/*
 * Checks that a crew runs each piece of a parallel loop exactly once, with or without helpers, and
 * that it refuses negative counts. Failures must reach the caller without costing the crew its
 * other pieces or its later calls.
 */
using Zorvat.Engine.Threading;

namespace Zorvat.Engine.Tests.Threading;

public sealed class WorkerCrewTests
{
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 1000)]
    public void EveryPieceRunsExactlyOnceCallAfterCall(int helpers, int pieces)
    {
        var crew = new WorkerCrew(helpers, "test crew");
        for (var call = 0; call < 50; call++)
        {
            var runs = new int[pieces];
            // Pieces may run on several threads, so the count is atomic; a piece run twice would
            // show as 2.
            crew.For(pieces, piece => Interlocked.Increment(ref runs[piece]));
            Assert.All(runs, count => Assert.Equal(1, count));
        }
    }

    [Fact]
    public void APieceThatThrowsIsReportedToTheCallerAfterTheOthersHaveRun()
    {
        var crew = new WorkerCrew(3, "test crew");
        var ran = 0;
        var thrown = Assert.Throws<InvalidOperationException>(() => crew.For(200, piece =>
        {
            Interlocked.Increment(ref ran);
            if (piece == 17)
            {
                throw new InvalidOperationException("piece 17");
            }
        }));

        // The throwing piece counts itself before it throws, hence 200 and not 199.
        Assert.Equal(("piece 17", 200), (thrown.Message, Volatile.Read(ref ran)));
        crew.For(10, _ => Interlocked.Increment(ref ran));
        Assert.Equal(210, ran);
    }

    [Fact]
    public void NegativeCountsAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorkerCrew(-1, "test crew"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorkerCrew(1, "test crew").For(-1, _ => { }));
    }
}
