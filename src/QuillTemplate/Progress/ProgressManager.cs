using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.Storage;
using R3;

namespace QuillTemplate;

/// <summary>
/// Keeps the player's progress across launches: it loads the progress record when the user-interface
/// root starts, continues the launch at the highest stage reached (unless the designers' switch says
/// every launch begins at stage 1), and at every clear books the run: the stage's best time, fewest
/// knock-backs and stars, the highest stage reached, and the coins the clear earns. It sits on the
/// root after the root itself, so the stage range is fixed when it starts, and it survives scene loads
/// with the root.
/// </summary>
public sealed class ProgressManager : Behaviour
{
    /// <summary>The preferences entry of the progress record.</summary>
    public const string KEY_PROGRESS = "progress";

    private static readonly ClassWide<ProgressManager?> _i = new(() => null);

    private float stageLoadedAt;
    private float? playStartedAt;

    public static ProgressManager? i => _i.Value;

    /// <summary>How the last clear went, or null before the first clear of the loaded stage.</summary>
    public StageRun? LastRun { get; private set; }

    protected override void Awake()
    {
        _i.Value = this;
        StoredRecords.Load(KEY_PROGRESS, ProgressData.i, ProgressRecordCheck.Mend);
    }

    protected override void Start()
    {
        SceneManager.SubscribeSceneLoaded(this, OnSceneLoaded);
        this.Watch(() => Variables.screenState)
            .Where(state => state == ScreenState.Clear)
            .Subscribe(_ => BookClear())
            .AddTo(this);
        if (ProgressSettingSO.i is not { isContinueAtHighestStage: false } && ProgressData.i.highestStageNum > 1)
        {
            StageStart.StartAt(ProgressData.i.highestStageNum);
        }
    }

    protected override void Update()
    {
        if (playStartedAt is null && GameManager.i is { IsGamePlay: true })
        {
            playStartedAt = Time.Elapsed;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        stageLoadedAt = Time.Elapsed;
        playStartedAt = null;
        LastRun = null;
    }

    private void BookClear()
    {
        var stageNum = StageTransManager.i.CurrentStageNum;
        // The run is timed from its first move: time on the login bonus or looking at the course
        // before moving is not the player's. A clear without play (the debug panel's) counts from the load.
        var seconds = MathF.Round(Time.Elapsed - (playStartedAt ?? stageLoadedAt), 2);
        var knockBacks = HitFeedback.PlayerKnockBacks;
        var stars = StageStarsSO.StarsFor(stageNum, seconds, knockBacks);
        var record = ProgressData.i;
        var stage = record.StageToWrite(stageNum);
        var isNewBest = stage.isCleared && seconds < stage.bestTime;
        var newStars = Math.Max(0, stars - stage.stars);
        stage.bestTime = stage.isCleared ? Math.Min(stage.bestTime, seconds) : seconds;
        stage.fewestKnockBacks = stage.isCleared ? Math.Min(stage.fewestKnockBacks, knockBacks) : knockBacks;
        stage.stars = Math.Max(stage.stars, stars);
        stage.isCleared = true;
        record.highestStageNum = Math.Max(record.highestStageNum, Math.Min(stageNum + 1, Math.Max(1, StageTransManager.i.lastStageNum)));

        var settings = ProgressSettingSO.i;
        var coins = Math.Max(0, (settings?.coinsPerClear ?? 0) + (newStars * (settings?.coinsPerNewStar ?? 0)));
        SaveData.i.coinCount = (int)Math.Clamp((long)SaveData.i.coinCount + coins, 0, int.MaxValue);
        LastRun = new StageRun(stageNum, seconds, stage.bestTime, stars, coins, isNewBest);

        // Both records reach the disk in one write: the save record's own save flushes the
        // preferences, and the second flush finds nothing new unless the save service is missing.
        StoredRecords.Put(KEY_PROGRESS, record);
        SaveDataManager.i?.Save();
        Preferences.Save();
    }
}
