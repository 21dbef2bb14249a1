/*
 * Checks that a log shared by several threads loses, mixes or reorders none of a writer's lines in
 * its three outputs.
 */
using Vexa.Platform;

namespace Vexa.Platform.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Lines_written_from_several_threads_at_once_all_arrive_whole_in_the_capture_the_file_and_the_console()
    {
        var dir = Directory.CreateTempSubdirectory("vexa-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "vexa.log");
            var console = new StringWriter();
            const int Threads = 4, Lines = 2000;
            // StringWriter is not made for several threads, hence the synchronized wrapper. The
            // block ends before the file is read, so the log is disposed and its output complete
            // by then.
            using (var log = new Log(TextWriter.Synchronized(console), path, capture: true))
            {
                // Holds the threads back until all have been started, so that their writing
                // overlaps.
                using var go = new ManualResetEventSlim();
                var writers = Enumerable.Range(0, Threads).Select(w => new Thread(() =>
                {
                    go.Wait();
                    for (var i = 0; i < Lines; i++) log.Line($"writer {w} line {i} " + new string('x', 40));
                })).ToList();
                writers.ForEach(t => t.Start());
                go.Set();
                writers.ForEach(t => t.Join());

                Assert.Equal(Threads * Lines, log.Lines.Count);
                // Recent is capped at 200 lines, while the capture keeps all 8000.
                Assert.Equal(200, log.Recent.Count);
            }
            foreach (var lines in new[] { File.ReadAllLines(path), console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries) })
            {
                Assert.Equal(Threads * Lines, lines.Length);
                // Each writer's lines whole and in its own order.
                for (var w = 0; w < Threads; w++)
                    Assert.Equal(Enumerable.Range(0, Lines).Select(i => $"writer {w} line {i} " + new string('x', 40)), lines.Where(l => l.StartsWith($"writer {w} ", StringComparison.Ordinal)));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
