using System.Text.Encodings.Web;
using System.Text.Json;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// A throw-away preferences folder holding the entries under which the game plays a stage straight
/// after the splash (<see cref="IHostedGame.PreferencesToPlayAt"/>), so a script holds only play.
/// It is written afresh before every run, so what one run saves never reaches the next.
/// </summary>
internal sealed class ScratchPreferences : IDisposable
{
    private readonly string text;

    public ScratchPreferences(IReadOnlyDictionary<string, string> entries)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quill-solve-" + Guid.NewGuid().ToString("N"));
        text = JsonSerializer.Serialize(entries, new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public string Folder { get; }

    /// <summary>The preferences file's whole text, as a replay of the script needs it.</summary>
    public string FileText => text;

    public void Reset()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "prefs.json"), text);
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
