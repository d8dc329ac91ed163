namespace QuillTemplate.Platform.Physics;

/// <summary>Two colliders in contact, keyed by their registration numbers so that contacts sort into a stable order.</summary>
internal readonly record struct ColliderPair(Collider First, Collider Second)
{
    public long Key => ((long)First.Id << 32) | (uint)Second.Id;

    public bool Involves(Collider collider) => First == collider || Second == collider;
}
