using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using QuillTemplate.Bench.Crowds;
using QuillTemplate.Bench.Play;

return args.FirstOrDefault() switch
{
    "crowd" => CrowdCommand.Run(args[1..]),
    "launch" => LaunchCommand.Run(args[1..]),
    "play" => PlayCommand.Run(args[1..]),
    _ => Run(args),
};

static int Run(string[] args)
{
    // A benchmark's cases (a frame with a piece against the same frame without it) run in this one
    // process, on the same machine state, rather than each in a process of its own. Comparisons
    // with a bare library are the commands above, which alternate the two sides frame by frame.
    var inProcess = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, inProcess);
    return 0;
}
