namespace QuillTemplate.Platform.Core;

/// <summary>
/// A service behind a static entry point, made for the running runtime when first asked for and
/// made afresh when another runtime asks, so no run reaches the service of an earlier one.
/// </summary>
internal sealed class PerRuntime<T>
    where T : class
{
    private readonly Func<Runtime, T> create;
    private T? value;
    private Runtime? owner;

    /// <summary>A cache whose service <paramref name="create"/> makes; a new runtime also lets go of the old one's.</summary>
    public PerRuntime(Func<Runtime, T> create)
    {
        this.create = create;
        StaticState.Register(() =>
        {
            value = null;
            owner = null;
        });
    }

    /// <summary>The running runtime's service, made now if it has none yet.</summary>
    public T Get()
    {
        var runtime = Runtime.Current;
        if (value is null || owner != runtime)
        {
            value = create(runtime);
            owner = runtime;
        }

        return value;
    }

    /// <summary>The running runtime's service if it has asked for one, else null; makes nothing.</summary>
    public T? Peek() => owner is not null && owner == Runtime.CurrentOrNull ? value : null;
}
