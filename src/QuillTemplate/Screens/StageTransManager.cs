namespace QuillTemplate;

/// <summary>
/// The current stage number and the scene that belongs to it. In multi-scene mode stage n is the
/// scene at build index n (index 0 is the start scene); in single-scene mode every stage plays in
/// the scene at index 1. The number lives only in memory, so every launch starts at stage 1.
/// </summary>
public sealed class StageTransManager
{
    private static readonly ClassWide<StageTransManager> _i = new(() => new StageTransManager());

    // Written only through the clamping property, so once the range is fixed the number lies within it.
    private int currentStageNum = 1;

    public int lastStageNum;
    public bool isMultiScene;

    public static StageTransManager i => _i.Value;

    public int CurrentStageNum
    {
        get => currentStageNum;
        set => currentStageNum = Clamp(value);
    }

    /// <summary>"n  " followed, in multi-scene mode, by the scene's file name, one entry per stage from 1.</summary>
    public List<string> GetStageNames
    {
        get
        {
            var names = new List<string>(Math.Max(0, lastStageNum));
            for (var n = 1; n <= lastStageNum; n++)
            {
                var sceneName = isMultiScene ? Path.GetFileName(SceneManager.GetScenePathByBuildIndex(n)) : "";
                names.Add($"{n}  {sceneName}");
            }

            return names;
        }
    }

    /// <summary>Fixes the mode and the stage range once per launch; in multi-scene mode the build decides the last stage.</summary>
    public void LoadStageOnAppLaunch(bool isMultiScene, int startStageNum, int lastStageNum)
    {
        this.isMultiScene = isMultiScene;
        if (isMultiScene)
        {
            lastStageNum = SceneManager.SceneCountInBuildSettings - 1;
        }

        this.lastStageNum = lastStageNum;
        CurrentStageNum = startStageNum;
    }

    /// <summary>Advances one stage, without wrapping past the last, and loads it.</summary>
    public void LoadNextStage()
    {
        CurrentStageNum = currentStageNum + 1;
        ReLoadStage();
    }

    public void ReLoadStage() => SceneManager.LoadScene(isMultiScene ? currentStageNum : 1);

    // The lower bound is tested first: with no stage range yet every number becomes lastStageNum.
    private int Clamp(int stageNum)
    {
        if (stageNum < 1)
        {
            return 1;
        }

        return stageNum > lastStageNum ? lastStageNum : stageNum;
    }
}
