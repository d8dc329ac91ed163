using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// The social SDK for machines without the network SDK: it reads the app identifier from
/// <see cref="SocialSdkSettings"/>, finishes initialising <see cref="InitFrames"/> frames after it
/// is asked, sends nothing anywhere, and appends each activation (device time, app identifier) as
/// a JSON line to <c>activations.jsonl</c> beside the preferences, which keeps the last
/// <see cref="MaxActivationLines"/> of them. It also keeps what happened in
/// <see cref="Events"/>, for tests and run reports.
/// </summary>
public sealed class LocalSocialSdk(int initFrames = 2) : ISocialSdk
{
    public const string ActivationsFileName = "activations.jsonl";

    /// <summary>How many activations the file keeps: the newest, so it never grows without end.</summary>
    public const int MaxActivationLines = 1000;

    /// <summary>
    /// The activations among the game's own files. The whole file is written anew with each
    /// activation, not appended to, so it never goes through a link planted at its name; it is not
    /// waited onto the disk, since losing it costs the player nothing.
    /// </summary>
    public static OwnFile ActivationsFile { get; } = new(ActivationsFileName, 1 << 20);

    private readonly List<SocialSdkEvent> events = [];
    private string appId = "";

    /// <summary>How many frames an initialisation takes; at least one, so completion never runs inside <see cref="Init"/>.</summary>
    public int InitFrames { get; } = Math.Max(1, initFrames);

    public bool IsInitialized { get; private set; }

    /// <summary>Everything that happened, in order.</summary>
    public IReadOnlyList<SocialSdkEvent> Events => events;

    /// <summary>
    /// Reads the app identifier and completes <see cref="InitFrames"/> frames later; each call
    /// completes on its own. Without an identifier the initialisation fails: an error is logged and
    /// the callback never runs.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        var runtime = Runtime.Current;
        var id = SettingsAsset<SocialSdkSettings>.Instance?.AppId;
        if (string.IsNullOrWhiteSpace(id))
        {
            Log.Error($"The social SDK cannot initialise: {SettingsAsset<SocialSdkSettings>.Path} gives no appId.");
            return;
        }

        Record(SocialSdkEventKind.InitRequested, id);
        runtime.Waits.Add(runtime.Clock.FrameCount + InitFrames, 0, 0, CancellationToken.None, () =>
        {
            appId = id;
            IsInitialized = true;
            Record(SocialSdkEventKind.Initialized, id);
            onInitComplete();
        });
    }

    /// <summary>Records one activation; before initialisation has finished it reports nothing and logs an error, as the network SDK does.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            Log.Error("The social SDK is not initialised: the app activation was not reported.");
            return;
        }

        Record(SocialSdkEventKind.Activated, appId);
        Append(Runtime.Current.Options);
    }

    private void Record(SocialSdkEventKind kind, string id)
    {
        var clock = Runtime.Current.Clock;
        events.Add(new SocialSdkEvent(kind, clock.FrameCount, clock.Elapsed, id));
    }

    private void Append(RuntimeOptions options)
    {
        var folder = options.PreferencesFolderOrDefault;
        var line = Line(options.Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture), appId);
        try
        {
            ActivationsFile.Replace(folder, Encoding.UTF8.GetBytes(WithLine(ActivationsFile.Read(folder), line)), flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{ActivationsFile.PathIn(folder)}: the activation could not be written ({e.Message}).");
        }
    }

    /// <summary>The file's lines with <paramref name="line"/> after them, the oldest dropped beyond <see cref="MaxActivationLines"/>.</summary>
    private static string WithLine(byte[]? file, string line)
    {
        var lines = file is null ? [] : Encoding.UTF8.GetString(file).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Concat(lines.Append(line).TakeLast(MaxActivationLines).Select(l => l + "\n"));
    }

    /// <summary>
    /// <c>{"time":…,"appId":…}</c>, written field by field: the reflection-driven serializer would
    /// build its model of a dictionary on the first activation, some milliseconds in the frames
    /// right after the first.
    /// </summary>
    private static string Line(string time, string id)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = RecordWriter.Encoder }))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time);
            writer.WriteString("appId", id);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
