/*
 * Checks that CrashReport.Write logs an uncaught error in full, prints one short line to standard
 * error and returns exit code 70. The test listens to the log and swaps Console.Error, both shared
 * by the whole process, so the finally block puts them back even when an assertion fails.
 */
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

[Collection("World")]
public sealed class CrashReportTests
{
    [Fact]
    public void An_error_nothing_caught_is_written_to_the_log_in_full_and_the_exit_code_is_not_zero()
    {
        var lines = new List<string>();
        void Listen(string line) => lines.Add(line);
        var stderr = new StringWriter();
        var before = Console.Error;
        Log.Written += Listen;
        Console.SetError(stderr);
        try
        {
            // The exception is really thrown and caught, since one that is merely constructed has
            // no stack trace and the check for this method's name would fail.
            Exception caught;
            try
            {
                throw new InvalidOperationException("the frame broke");
            }
            catch (Exception e)
            {
                caught = e;
            }
            Assert.Equal(70, CrashReport.Write(caught));
        }
        finally
        {
            Console.SetError(before);
            Log.Written -= Listen;
        }
        var line = Assert.Single(lines);
        Assert.StartsWith("precinct: the game stopped on an error: System.InvalidOperationException: the frame broke", line);
        Assert.Contains(nameof(An_error_nothing_caught_is_written_to_the_log_in_full_and_the_exit_code_is_not_zero), line);
        var said = stderr.ToString().Trim();
        Assert.StartsWith("precinct: the game stopped on an error (InvalidOperationException: the frame broke); the log ", said);
        Assert.EndsWith("precinct.log has the details", said);
        Assert.DoesNotContain("\n", said);
    }
}
