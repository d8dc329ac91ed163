namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A record with a nullable number, which JSON records do not hold.</summary>
public sealed class WithNullable
{
    public int? maybe;
}
