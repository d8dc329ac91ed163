namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A record holding a struct record, and a reference that may point back at itself.</summary>
public sealed class WithPoint
{
    public SamplePoint point;
    public WithPoint? next;
}
