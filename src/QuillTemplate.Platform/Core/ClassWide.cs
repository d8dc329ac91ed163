namespace QuillTemplate.Platform.Core;

/// <summary>
/// A class-wide value, such as the single instance behind <c>GameManager.i</c>, that belongs to the
/// running runtime: each <see cref="Runtime"/> has its own, which starts as <c>first</c> makes it
/// the first time that runtime reads it, so no run sees what another left and two runtimes on two
/// threads never share it. Declared as a static field, it keeps the class's static accessor:
/// <c>private static readonly ClassWide&lt;GameManager?&gt; _i = new(() =&gt; null);</c>.
/// </summary>
/// <remarks>
/// <see cref="Value"/> reads the calling thread's current runtime (<see cref="Runtime.Current"/>);
/// each runtime keeps its values in an array indexed by the field's slot, so a read costs an array
/// access, no lookup by name or type.
/// </remarks>
/// <typeparam name="T">The value's type; a single instance of a scene object is nullable, since it is absent until its object wakes.</typeparam>
public sealed class ClassWide<T>
{
    private readonly Func<T> first;
    private readonly int slot = Runtime.ReserveClassWideSlot();

    /// <summary>A value that starts, in every runtime, as <paramref name="first"/> makes it.</summary>
    public ClassWide(Func<T> first)
    {
        ArgumentNullException.ThrowIfNull(first);
        this.first = first;
    }

    /// <summary>The current runtime's value.</summary>
    /// <exception cref="InvalidOperationException">No runtime is current on this thread.</exception>
    public T Value
    {
        get => CellOf(Runtime.Current).Value;
        set => CellOf(Runtime.Current).Value = value;
    }

    /// <summary>The value of <paramref name="runtime"/>, for engine code that holds the runtime it works for.</summary>
    internal ref T In(Runtime runtime) => ref CellOf(runtime).Value;

    private Cell CellOf(Runtime runtime)
    {
        var cells = runtime.ClassWideCells;
        return (uint)slot < (uint)cells.Length && cells[slot] is Cell cell ? cell : (Cell)runtime.KeepClassWide(slot, new Cell(first()));
    }

    private sealed class Cell(T value)
    {
        public T Value = value;
    }
}
