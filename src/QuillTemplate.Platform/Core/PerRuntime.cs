namespace QuillTemplate.Platform.Core;

/// <summary>
/// A service behind a static entry point, made for the running runtime when it first asks for it,
/// so no run reaches the service of another.
/// </summary>
internal sealed class PerRuntime<T>(Func<Runtime, T> create)
    where T : class
{
    private readonly ClassWide<T?> made = new(() => null);

    /// <summary>The running runtime's service, made now if it has none yet.</summary>
    public T Get()
    {
        var runtime = Runtime.Current;
        return made.In(runtime) ??= create(runtime);
    }

    /// <summary>The running runtime's service if it has asked for one, else null; makes nothing.</summary>
    public T? Peek() => Runtime.CurrentOrNull is { } runtime ? made.In(runtime) : null;
}
