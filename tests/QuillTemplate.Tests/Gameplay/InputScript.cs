using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Tests.Gameplay;

/// <summary>
/// A scripted input file: timed pointer events in window pixels with the origin at the top left.
/// Times count from the moment the script starts, here the first frame after a stage has loaded.
/// </summary>
public sealed class InputScript
{
    private InputScript(string name, List<Step> steps)
    {
        Name = name;
        Steps = steps;
    }

    public string Name { get; }

    public IReadOnlyList<Step> Steps { get; }

    /// <summary>The time of the last event.</summary>
    public float Length => Steps.Count == 0 ? 0 : Steps[^1].Time;

    /// <summary>Reads a script from the test sources' Scripts folder, which is not copied to the output.</summary>
    public static InputScript Load(string fileName, [CallerFilePath] string thisFile = "")
    {
        var path = Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "Scripts", fileName);
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var steps = new List<Step>();
        foreach (var item in document.RootElement.EnumerateArray())
        {
            var type = item.GetProperty("type").GetString()!;
            var time = item.GetProperty("t").GetSingle();
            var position = item.TryGetProperty("x", out var x) ? new Vector2(x.GetSingle(), item.GetProperty("y").GetSingle()) : Vector2.Zero;
            if (steps.Count > 0 && time < steps[^1].Time)
            {
                throw new InvalidDataException($"{fileName}: event {steps.Count} at {time} s comes before the one at {steps[^1].Time} s");
            }

            steps.Add(new Step(time, type, position));
        }

        return new InputScript(fileName, steps);
    }

    /// <summary>Feeds the events to <paramref name="host"/> at their times, then runs until <paramref name="done"/> or <paramref name="extraSeconds"/> past the last event.</summary>
    public void Play(HeadlessHost host, Func<bool> done, float extraSeconds)
    {
        var start = host.Time;
        var height = host.Runtime.ScreenHeight;
        foreach (var step in Steps)
        {
            while (host.Time - start < step.Time - 1e-4f)
            {
                if (done())
                {
                    return;
                }

                host.RunFrames(1);
            }

            var screen = new Vector2(step.Position.X, height - step.Position.Y);
            switch (step.Type)
            {
                case "down":
                    host.Press(screen);
                    break;
                case "move":
                    host.MoveTo(screen);
                    break;
                case "up":
                    host.Release();
                    break;
                default:
                    throw new InvalidDataException($"{Name}: unknown event type '{step.Type}'");
            }
        }

        host.RunUntil(done, Length + extraSeconds - (host.Time - start), $"{Name}: the end condition");
    }

    public sealed record Step(float Time, string Type, Vector2 Position);
}
