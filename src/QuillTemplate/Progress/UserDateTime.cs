namespace QuillTemplate;

/// <summary>A device-local wall-clock stamp without fractions or time zone; replaced, never edited in place.</summary>
public sealed class UserDateTime
{
    public int year;
    public int month;
    public int day;
    public int hour;
    public int minute;
    public int second;
}
