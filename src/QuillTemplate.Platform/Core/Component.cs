/*
 * Forwards lookups and tag checks to the object that carries the component, so sibling components
 * are reached without naming that object.
 */
namespace QuillTemplate.Platform.Core;

/// <summary>A part attached to a <see cref="GameObject"/>. Game code derives from <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    /// <summary>
    /// Null until GameObject.AddComponent sets it, after the constructor has run, so constructors
    /// cannot use the forwarding members.
    /// </summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => GameObject.TryGetComponent(out component);

    /// <summary>
    /// The search starts on the component's own object, so it can return this very component.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// The null check lets an unattached component be printed, with an empty name before its type.
    /// </summary>
    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
