using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>The device's local clock, replaceable through <see cref="RuntimeOptions.Clock"/>.</summary>
public static class DeviceClock
{
    /// <summary>The device's local date-time now.</summary>
    public static DateTime Now => Runtime.Current.Options.Clock.Now;
}
