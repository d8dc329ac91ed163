namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A record with an array of arrays, which JSON records do not hold.</summary>
public sealed class WithNestedArray
{
    public int[][] grid = [];
}
