namespace QuillTemplate.Platform.Services;

/// <summary>The device's local wall clock.</summary>
public interface IDeviceClock
{
    /// <summary>The local date-time now.</summary>
    DateTime Now { get; }
}
