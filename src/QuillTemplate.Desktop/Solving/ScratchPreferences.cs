using System.Text.Encodings.Web;
using System.Text.Json;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// A throw-away preferences folder holding the records a run starts from: for the bot, the
/// preferences under which the game plays a stage straight after the splash
/// (<see cref="IHostedGame.PreferencesToPlayAt"/>), so a script holds only play; for a replay, the
/// records its script's header carries. It is written afresh before every run, so what one run
/// saves never reaches the next, and removed with everything in it at the end (or, after a run
/// that was killed, by the next one: see <see cref="PrivateFolder"/>).
/// </summary>
internal sealed class ScratchPreferences : IDisposable
{
    private readonly PrivateFolder folder;

    public ScratchPreferences(IReadOnlyDictionary<string, string?> records)
    {
        folder = new PrivateFolder("replay-");
        Records = records;
    }

    public string Folder => folder.Path;

    /// <summary>A folder whose preferences hold <paramref name="entries"/> and nothing else beside them.</summary>
    public static ScratchPreferences Holding(IReadOnlyDictionary<string, string> entries) =>
        new(ScriptRecords.Files.ToDictionary(f => f, f => f == PreferencesStore.FileName ? JsonSerializer.Serialize(entries, Readable) : null));

    /// <summary>What the folder holds at the start of each run, file by file (see <see cref="ScriptRecords"/>).</summary>
    public IReadOnlyDictionary<string, string?> Records { get; }

    /// <summary>The preferences file's whole text, as a person reading the script sees it.</summary>
    public string FileText => Records.GetValueOrDefault(PreferencesStore.FileName) ?? "";

    private static JsonSerializerOptions Readable { get; } = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public void Reset() => ScriptRecords.Restore(Folder, Records);

    public void Dispose() => folder.Dispose();
}
