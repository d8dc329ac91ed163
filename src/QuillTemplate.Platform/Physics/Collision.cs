using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>A contact that began between two solid colliders, as seen from one of them.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 point)
    {
        Collider = other;
        Point = point;
    }

    /// <summary>The object that carries the other collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The rigid body the other collider moves with; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>A world point where the two touched when the contact began.</summary>
    public Vector3 Point { get; }
}
