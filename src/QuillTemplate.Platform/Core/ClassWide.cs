namespace QuillTemplate.Platform.Core;

/// <summary>
/// A class-wide value, such as a single instance behind <c>GameManager.i</c>: every new runtime
/// puts it back to its first value, so a run never sees what an earlier one left. Declaring one
/// registers its reset with <see cref="StaticState"/>, which a hand-written static field can forget.
/// </summary>
/// <typeparam name="T">The value's type; a single instance of a scene object is nullable, since it is absent until its object wakes.</typeparam>
public sealed class ClassWide<T>
{
    /// <summary>A value that starts, and every new runtime restarts, as <paramref name="first"/> makes it.</summary>
    public ClassWide(Func<T> first)
    {
        Value = first();
        StaticState.Register(() => Value = first());
    }

    public T Value { get; set; }
}
