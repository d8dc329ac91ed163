namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>Every member type a record may hold, with a non-public field and a property that are not part of it.</summary>
public class MixedRecord
{
    public string? label = "start";
    public long big = 1;
    public float ratio = 0.5f;
    public double precise = 0.25;

    private int hidden = 3;

    public int Hidden { get => hidden; set => hidden = value; }
}
