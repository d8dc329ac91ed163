using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// A contact that began between two solid colliders, as seen from one of them. Each collider has
/// one, filled anew for each contact it begins, so a crowd bumping into itself makes no garbage:
/// one kept after its hook holds the collider's latest contact, so keep what you need from it
/// rather than the object.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The object that carries the other collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The rigid body the other collider moves with; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>A world point where the two touched when the contact began.</summary>
    public Vector3 Point { get; private set; }

    internal void Set(Collider other, Vector3 point)
    {
        Collider = other;
        Point = point;
    }
}
