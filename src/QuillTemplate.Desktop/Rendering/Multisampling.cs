namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Whether the window asks for 4× multisampled edges. A graphics card smooths them almost for free;
/// a software rasteriser (Mesa's llvmpipe, the virtual screens of CI and of machines without a
/// graphics driver) pays for every sample of every pixel, more than half of a crowded frame, so
/// there the edges stay hard. It must be known before the window opens, so it is told from what
/// shows software rendering beforehand: on Linux, no render node of a graphics driver under
/// /dev/dri, or Mesa told to render in software.
/// </summary>
internal static class Multisampling
{
    public static bool IsCheap() => !OperatingSystem.IsLinux() || (HasRenderNode() && !SoftwareRequested());

    private static bool HasRenderNode() =>
        Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();

    private static bool SoftwareRequested() =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } software && software != "0"
        || Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swrast";
}
