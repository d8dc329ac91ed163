/*
 * Looks up a behaviour's runtime type in a cache that both queries share, and falls back to
 * reflection only when the type is not there yet.
 */
using System.Collections.Concurrent;
using System.Reflection;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>Which behaviour types override the contact hooks, so that contacts nobody listens to cost no allocation.</summary>
internal static class ContactHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Trigger, bool Collision)> ByType = new();

    public static bool ReceivesTriggers(Behaviour behaviour) => Of(behaviour.GetType()).Trigger;

    public static bool ReceivesCollisions(Behaviour behaviour) => Of(behaviour.GetType()).Collision;

    private static (bool Trigger, bool Collision) Of(Type type) => ByType.GetOrAdd(type, static t => (Overrides(t, "OnTriggerEnter"), Overrides(t, "OnCollisionEnter")));

    /// <summary>
    /// GetMethod returns the most derived declaration, so an override inherited from a class
    /// between this type and Behaviour counts too.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Behaviour);
}
