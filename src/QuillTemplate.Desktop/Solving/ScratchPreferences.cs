using System.Text.Encodings.Web;
using System.Text.Json;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// A throw-away preferences folder holding a save whose login bonus was claimed at the launch's
/// clock reading, so no bonus screen opens and a script holds only play. It is written afresh
/// before every run, so what one run saves never reaches the next.
/// </summary>
internal sealed class ScratchPreferences : IDisposable
{
    private readonly string text;

    public ScratchPreferences(DateTime now)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quill-solve-" + Guid.NewGuid().ToString("N"));
        var save = new SaveData { receivedLoginBonusUserDateTime = Utils.DateTimeToUserDateTime(now) };
        var entries = new Dictionary<string, string> { [Strings.KEY_SAVE_DATA] = JsonRecord.ToJson(save) };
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
