/*
 * Checks what FaultBarrier.Run does with the body it is given: an exit code passes through, while
 * an exception becomes one line on the error writer, a full trace in the log and exit code 70.
 * Most tests collect the error text in a StringWriter, and those that inspect the trace subscribe
 * to Log before the run. Tests that fail on purpose first announce the error to LogGuard. The
 * throwing helpers are named methods because the assertions look for their names in the output.
 */
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Tests.Hosting;

public sealed class FaultBarrierTests
{
    [Fact]
    public void An_exception_at_the_top_is_one_line_naming_it_its_trace_in_the_log_and_exit_70()
    {
        // The frame loop breaks on purpose: the fault's trace in the log is under test.
        LogGuard.ExpectError("Unexpected fault: System.InvalidOperationException: the frame loop broke");
        var error = new StringWriter();
        var logged = new List<LogEntry>();
        // Subscribed before the run so that the trace is caught, and released at the end of the
        // test so that later entries do not reach this list.
        using var log = Log.Subscribe(logged.Add);

        var code = FaultBarrier.Run("QuillTemplate", BreakTheFrameLoop, () => error);

        Assert.Equal(70, code);
        // The exception's message has two lines, yet the terminal may get only one; the second is
        // looked for in the logged trace below.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("InvalidOperationException: the frame loop broke", line, StringComparison.Ordinal);
        Assert.Contains("in FaultBarrierTests.BreakTheFrameLoop: ", line, StringComparison.Ordinal);
        var trace = Assert.Single(logged, e => e.Level == LogLevel.Error);
        Assert.Contains("second line", trace.Text, StringComparison.Ordinal);
        Assert.Contains(nameof(BreakTheFrameLoop), trace.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_programs_traces_name_source_files_inside_the_repository_not_the_build_machine()
    {
        // The body fails on purpose: the trace its fault logs is under test.
        LogGuard.ExpectError("Unexpected fault");
        var error = new StringWriter();
        var logged = new List<LogEntry>();
        using var log = Log.Subscribe(logged.Add);

        // "many" is not a number, so PositiveInt throws from a source file of the program itself,
        // and the trace has a path to check.
        FaultBarrier.Run("QuillTemplate", () => OptionValues.PositiveInt("--frames", "many"), () => error);

        var trace = Assert.Single(logged, e => e.Level == LogLevel.Error).Text;
        Assert.Contains("./src/QuillTemplate.Desktop/CommandLine/OptionValues.cs:line ", trace, StringComparison.Ordinal);
        // Five levels up from the test's output folder is the repository root, so this is the full
        // path of src on the machine running the test.
        Assert.DoesNotContain(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src")), trace, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_in_a_window_run_is_traced_in_player_log_before_the_log_closes()
    {
        // The run breaks on purpose: the trace in the window run's log file is under test.
        LogGuard.ExpectError("Unexpected fault: System.InvalidOperationException: the frame loop broke");
        using var folder = new TempFolder();

        var code = FaultBarrier.Run("QuillTemplate", () =>
        {
            // The log belongs to the body that fails, and the using closes it as the exception
            // leaves. A plain catch block in the barrier would run only after that, so the trace
            // has to be written before the stack unwinds.
            using var log = new PlayerLog(folder.Path);
            return BreakTheFrameLoop();
        }, () => new StringWriter());

        Assert.Equal(70, code);
        var file = File.ReadAllText(folder.File(PlayerLog.FileName));
        Assert.Contains("Error: Unexpected fault: System.InvalidOperationException: the frame loop broke", file, StringComparison.Ordinal);
        Assert.Contains(nameof(BreakTheFrameLoop), file, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_raised_inside_the_runtime_is_named_at_the_programs_own_method_that_called_it()
    {
        // The body fails on purpose, inside .NET's own code: the place its line names is under test.
        LogGuard.ExpectError("Unexpected fault: System.FormatException");
        var error = new StringWriter();

        // The exception is thrown inside int.Parse, so the innermost frames are .NET's own; the
        // line must skip them and name the helper that made the call.
        FaultBarrier.Run("QuillTemplate", ReadANumberThatIsNone, () => error);

        Assert.Contains("unexpected fault in FaultBarrierTests.ReadANumberThatIsNone: FormatException", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_normal_exit_code_passes_through()
    {
        var error = new StringWriter();

        // 3 differs from both 0 and 70, so neither a default nor the fault code could pass for it.
        Assert.Equal(3, FaultBarrier.Run("QuillTemplate", () => 3, () => error));
        Assert.Equal("", error.ToString());
    }

    private static int ReadANumberThatIsNone() => int.Parse("none", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The line break in the message is deliberate: it lets a test tell the one-line summary from
    /// the full trace.
    /// </summary>
    private static int BreakTheFrameLoop() => throw new InvalidOperationException("the frame loop broke\nsecond line");
}
