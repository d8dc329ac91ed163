using System.Diagnostics;
using System.Runtime;

namespace QuillTemplate.Desktop.Tests.TestSupport;

/// <summary>
/// The JIT, for tests that count what frames allocate: a steady frame runs the JIT's optimised
/// code, which keeps on the stack what quickly compiled code allocates, and on a busy machine the
/// optimised code comes late.
/// </summary>
internal static class Compiler
{
    /// <summary>How long the JIT must have compiled nothing before a measured run starts.</summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(0.5);

    /// <summary>The longest a test waits for that, on a machine busy enough to hold the JIT back.</summary>
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(60);

    /// <summary>Waits until the JIT has compiled nothing for a while (or gives up after a minute).</summary>
    public static void WaitUntilQuiet()
    {
        var waited = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        while (quiet.Elapsed < Quiet && waited.Elapsed < MaxWait)
        {
            Thread.Sleep(50);
            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
        }
    }
}
