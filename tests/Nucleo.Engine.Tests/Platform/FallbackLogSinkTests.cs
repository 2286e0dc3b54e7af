/*
 * Checks that logging survives broken outputs. FallbackLogSink writes to the first of its targets
 * and moves on to the next when one fails; Log itself shields its other sinks from one that
 * throws. FailingWriter plays the failing disk by throwing from Flush after a set number of lines.
 */
using Nucleo.Engine.Diagnostics;

namespace Nucleo.Engine.Tests.Platform;

public sealed class FallbackLogSinkTests
{
    /// <summary>A writer whose flushes fail after <paramref name="goodLines"/> (a disk that fills, a stream that closes).</summary>
    private sealed class FailingWriter(int goodLines) : StringWriter
    {
        private int _left = goodLines;

        public bool Disposed { get; private set; }

        public override void Flush()
        {
            // Tested before counting down: with goodLines 1 the first flush sees 1 and passes, the
            // second sees 0 and throws.
            if (_left-- <= 0) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // The flag is set before the throw, so a test can tell that disposal was attempted
            // even though it failed.
            Disposed = true;
            throw new IOException("cannot flush");
        }
    }

    [Fact]
    public void A_failing_file_hands_over_to_the_next_target_and_says_so_once()
    {
        var file = new FailingWriter(goodLines: 1);
        var stderr = new StringWriter();
        var log = new Log();
        // Leaving this block disposes the file writer, which throws; the test passes only if the
        // sink keeps that exception to itself.
        using (var sink = new FallbackLogSink(("the log file \"run.log\"", file, true), ("stderr", stderr, false)))
        {
            log.AddSink(sink);
            log.Error("first");
            log.Error("second");
            log.Error("third");
            Assert.Equal(1, sink.CurrentTarget);
        }

        // Only the start is compared, because the second line may already be in the writer's
        // buffer when its flush fails.
        Assert.StartsWith("[error] first" + Environment.NewLine, file.ToString());
        var lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One notice about the change, then the line that failed, written again, then the third.
        // The notice does not count as an error of the log, whose total stays 3.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("[error] The log cannot be written to the log file \"run.log\" (No space left on device); log lines go to stderr", lines[0]);
        Assert.Equal(["[error] second", "[error] third"], lines[1..]);
        Assert.True(file.Disposed);
        Assert.Equal(3, log.ErrorCount);
    }

    [Fact]
    public void With_every_target_broken_lines_are_dropped_and_nothing_throws()
    {
        var log = new Log();
        using var sink = new FallbackLogSink(("a", new FailingWriter(0), false), ("b", new FailingWriter(0), false));
        log.AddSink(sink);

        for (var i = 0; i < 5; i++) log.Error("lost");

        // With two targets, index 2 lies past the last one: none is left, and further lines are
        // dropped.
        Assert.Equal(2, sink.CurrentTarget);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string line) => throw new ObjectDisposedException("console");
    }

    [Fact]
    public void A_sink_that_throws_never_takes_the_log_down_and_the_others_still_get_the_line()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        // Added first, so its exception comes before the memory sink has had its turn.
        log.AddSink(new ThrowingSink());
        log.AddSink(memory);

        log.Error("kept");

        Assert.Equal(["kept"], memory.Errors);
    }
}
