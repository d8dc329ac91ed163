using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// What every run of the search shares: the game and the stage, the launch options of a headless
/// <c>--stage N</c> run (a fixed clock, seed and window size), a preferences folder under which the
/// stage plays straight after the splash, and another assets folder for test fixtures.
/// </summary>
internal sealed record SolveSetup(IHostedGame Game, int Stage, LaunchOptions Launch, ScratchPreferences Preferences, string? AssetsFolder);
