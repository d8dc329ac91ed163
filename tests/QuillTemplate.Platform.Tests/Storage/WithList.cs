namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A record with a member type that JSON records do not hold.</summary>
public sealed class WithList
{
    public List<int> items = [];
}
