namespace QuillTemplate;

/// <summary>
/// Everything the game remembers between launches. One instance lives for the whole run; loading
/// overwrites its members in place, and only <c>SaveDataManager.Save</c> writes it to the
/// device. The member order is the order of the stored text.
/// </summary>
public sealed class SaveData
{
    private static readonly ClassWide<SaveData> _i = new(() => new SaveData());

    public bool isOffSE;
    public bool isOffVibration;
    public int coinCount;
    public UserDateTime? receivedLoginBonusUserDateTime;

    public static SaveData i => _i.Value;
}
