namespace QuillTemplate;

/// <summary>A designer's free text for one stage; the running game does not interpret it.</summary>
public sealed class StageData
{
    [Designer]
    public string data = "ここはゲームの設計によって任意に変更(csvなど)";

    // Records outside the list get position -1 and so "stage 0".
    internal string stageNum => "stage " + ((StageSettingSO.i is { } settings ? Array.IndexOf(settings.stageDatas, this) : -1) + 1);
}
