namespace QuillTemplate;

/// <summary>
/// Starting a launch at another stage than the first: the launch option that names a stage, and the
/// stage a player's progress continues at, take this one path. Called once the user-interface root
/// has fixed the stage range: a splash then loads this stage when it ends, as it would load stage 1;
/// without a splash the stage-1 load already asked for is replaced.
/// </summary>
public static class StageStart
{
    public static void StartAt(int stageNum)
    {
        StageTransManager.i.CurrentStageNum = stageNum;
        if (Variables.screenState != ScreenState.Splash)
        {
            StageTransManager.i.ReLoadStage();
        }
    }
}
