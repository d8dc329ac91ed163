/*
 * Appends each enter report to a list of its own object, in order of arrival and without filtering
 * duplicates, so the counts show how often a contact was reported.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

/// <summary>Keeps every trigger and collision contact its object receives.</summary>
public sealed class ContactLog : Behaviour
{
    public List<Collider> Triggers { get; } = [];

    public List<Collision> Collisions { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
