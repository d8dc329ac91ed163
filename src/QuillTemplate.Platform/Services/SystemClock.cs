namespace QuillTemplate.Platform.Services;

/// <summary>The machine's own local clock.</summary>
public sealed class SystemClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;
}
