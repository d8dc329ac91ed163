using System.Buffers;
using System.Collections;

namespace QuillTemplate.Platform.Animation;

/// <summary>
/// A particle system's live particles in an array lent by a shared pool: a burst borrows an array
/// of its size and gives it back once its last particle is gone, so an effect made for every hit
/// costs no new array after the first few, and a finished system holds none.
/// </summary>
internal sealed class ParticleBuffer : IReadOnlyList<Particle>
{
    private Particle[] items = [];
    private int count;

    public int Count => count;

    public Particle this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return items[index];
        }

        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            items[index] = value;
        }
    }

    /// <summary>Makes room for <paramref name="more"/> particles beyond those there are.</summary>
    public void Reserve(int more)
    {
        var needed = count + more;
        if (needed <= items.Length)
        {
            return;
        }

        var bigger = ArrayPool<Particle>.Shared.Rent(needed);
        Array.Copy(items, bigger, count);
        GiveBack();
        items = bigger;
    }

    public void Add(in Particle particle)
    {
        Reserve(1);
        items[count++] = particle;
    }

    /// <summary>Keeps the first <paramref name="kept"/> particles only.</summary>
    public void Truncate(int kept)
    {
        count = Math.Clamp(kept, 0, count);
        if (count == 0)
        {
            GiveBack();
        }
    }

    public void Clear() => Truncate(0);

    public IEnumerator<Particle> GetEnumerator()
    {
        for (var i = 0; i < count; i++)
        {
            yield return items[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void GiveBack()
    {
        if (items.Length > 0)
        {
            ArrayPool<Particle>.Shared.Return(items);
            items = [];
        }
    }
}
