/*
 * Builders that create an object, place it and add its collider, plus a Rigidbody for things that
 * should move. Each returns the component that tests work with most, and the rest is reached
 * through its GameObject. They need a running engine, so a test creates its EngineFixture first.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

/// <summary>Small physics set-ups made in code.</summary>
internal static class Build
{
    /// <summary>A static box whose top face lies at y = 0.</summary>
    public static BoxCollider Ground(float size = 40)
    {
        var ground = new GameObject("Ground");
        // The box is 1 high, so a centre at -0.5 puts its top at 0; changing the height would move
        // the top face.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1, size);
        return box;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, string tag = "Untagged")
    {
        var ball = new GameObject(name) { Tag = tag };
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = radius;
        return ball.AddComponent<Rigidbody>();
    }

    /// <summary>An upright capsule of height 2 whose feet are at the object's position, as a walking figure has.</summary>
    public static Rigidbody Figure(string name, Vector3 position, RigidbodyConstraints constraints = RigidbodyConstraints.FreezeRotationXZ, string tag = "Untagged")
    {
        var figure = new GameObject(name) { Tag = tag };
        figure.Transform.Position = position;
        var capsule = figure.AddComponent<CapsuleCollider>();
        // Raises the middle by half the height, so the capsule spans y = 0 to 2 above the origin.
        capsule.Center = new Vector3(0, 1, 0);
        var body = figure.AddComponent<Rigidbody>();
        body.Constraints = constraints;
        return body;
    }

    public static T Trigger<T>(string name, Vector3 position, Transform? parent = null, string tag = "Untagged")
        where T : Collider, new()
    {
        var volume = new GameObject(name) { Tag = tag };
        // The parent is set before the position, so the position given is a world position even
        // under a moved or turned parent. A null parent leaves the object at the top level.
        volume.Transform.SetParent(parent, worldPositionStays: false);
        volume.Transform.Position = position;
        var collider = volume.AddComponent<T>();
        collider.IsTrigger = true;
        return collider;
    }
}
