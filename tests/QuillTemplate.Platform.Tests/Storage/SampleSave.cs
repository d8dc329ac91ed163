namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A record shaped like the game's save record: two switches, a count and a nested stamp.</summary>
public sealed class SampleSave
{
    public static int instances = 7;

    public bool isOffSE;
    public bool isOffVibration;
    public int coinCount;
    public SampleStamp? receivedLoginBonusUserDateTime;
}
