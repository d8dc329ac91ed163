using BenchmarkDotNet.Running;
using QuillTemplate.Bench.Crowds;

return args.FirstOrDefault() switch
{
    "crowd" => CrowdCommand.Run(args[1..]),
    "launch" => LaunchCommand.Run(args[1..]),
    LaunchCommand.BareArgument => BareLaunch.Run(),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
