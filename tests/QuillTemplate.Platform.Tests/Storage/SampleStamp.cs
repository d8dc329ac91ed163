/*
 * Gives SampleSave a nested class of six whole numbers.
 */
namespace QuillTemplate.Platform.Tests.Storage;

public sealed class SampleStamp
{
    public int year;
    public int month;
    public int day;
    public int hour;
    public int minute;
    public int second;
}
