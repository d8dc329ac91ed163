namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A record holding arrays of numbers, strings, class records and struct records.</summary>
public sealed class WithArrays
{
    public int[] counts = [];
    public string?[] names = [];
    public SampleStamp[]? stamps;
    public SamplePoint[] points = [];
}
