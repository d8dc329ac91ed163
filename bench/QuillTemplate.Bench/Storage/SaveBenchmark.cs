using BenchmarkDotNet.Attributes;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Bench.Storage;

/// <summary>
/// What one save of the game's record costs: the record written as JSON, set in the preferences
/// and flushed to the disk (temporary file, fsync, rename), next to the JSON work alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmark
{
    private const string Stored =
        """{"isOffSE":false,"isOffVibration":true,"coinCount":1200,"receivedLoginBonusUserDateTime":{"year":2021,"month":3,"day":14,"hour":9,"minute":5,"second":0}}""";

    private readonly SaveData record = new()
    {
        isOffVibration = true,
        coinCount = 1200,
        receivedLoginBonusUserDateTime = new UserDateTime { year = 2021, month = 3, day = 14, hour = 9, minute = 5 },
    };

    private string folder = "";
    private PreferencesStore store = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "quill-bench-prefs-" + Guid.NewGuid().ToString("N"));
        store = new PreferencesStore(folder, () => DateTime.UnixEpoch);
    }

    [Benchmark]
    public bool SaveFlushed()
    {
        record.coinCount++;
        store.SetString("save", JsonRecord.ToJson(record));
        return store.Save();
    }

    [Benchmark]
    public string WriteJson() => JsonRecord.ToJson(record);

    [Benchmark]
    public SaveData ReadJson()
    {
        JsonRecord.FromJsonOverwrite(Stored, record);
        return record;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Only the saving benchmark makes the folder.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
