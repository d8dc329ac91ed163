using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// An object made with <c>new</c> while a runtime runs joins the current scene at once; objects
/// loaded as templates (prefabs) are detached: they never run hooks and are only copied.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private CancellationTokenSource? destroyTokenSource;
    private bool activeSelf = true;

    /// <summary>Creates an object in the current scene (or a detached one when no runtime runs).</summary>
    public GameObject(string name = "GameObject")
        : this(name, new Transform())
    {
        if (Core.Runtime.CurrentOrNull is { } runtime)
        {
            runtime.BringToLife(this);
        }
    }

    private GameObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        transform.GameObject = this;
    }

    public string Name { get; set; }

    /// <summary>A plain string that game rules compare, such as "Enemy".</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Cancelled when the object is destroyed, by <see cref="Destroy(GameObject)"/> or a scene load.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
            {
                return new CancellationToken(canceled: true);
            }

            destroyTokenSource ??= new CancellationTokenSource();
            return destroyTokenSource.Token;
        }
    }

    internal Runtime? Runtime { get; private set; }

    internal bool IsLive => Runtime is not null && !IsDestroyed;

    internal bool SurvivesSceneLoads { get; set; }

    internal bool IsDestroying { get; private set; }

    /// <summary>Set by <see cref="Destroy(GameObject)"/> until the destruction is carried out.</summary>
    internal bool IsPendingDestroy { get; set; }

    /// <summary>Copies <paramref name="template"/> with all its children and components; the copy keeps the template's local position under <paramref name="parent"/>, or its position when made a root.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Instantiate(template, parent, ObjectCloner.Clone(template, out _));

    /// <summary>Copies <paramref name="template"/> and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template, out _);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return Core.Runtime.Current.BringToLife(copy);
    }

    /// <summary>Copies the object that carries <paramref name="template"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        var copy = ObjectCloner.Clone(template.GameObject, out var copies);
        Instantiate(template.GameObject, parent, copy);
        return (T)copies[template];
    }

    private static GameObject Instantiate(GameObject template, Transform? parent, GameObject copy)
    {
        copy.Transform.SetParent(parent, worldPositionStays: false);
        if (parent is null && template.Transform.Parent is not null)
        {
            // A child copied out as a root stays where the child is in the world.
            copy.Transform.Position = template.Transform.Position;
            copy.Transform.Rotation = template.Transform.Rotation;
            copy.Transform.LocalScale = template.Transform.LossyScale;
        }

        return Core.Runtime.Current.BringToLife(copy);
    }

    /// <summary>Destroys the object and its children after the current phase of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }

        if (gameObject.Runtime is { } runtime)
        {
            gameObject.IsPendingDestroy = true;
            runtime.QueueDestroy(gameObject);
        }
        else
        {
            gameObject.DestroyNow();
        }
    }

    /// <summary>Keeps the object's root, with everything under it, alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.Transform.Root.GameObject.SurvivesSceneLoads = true;

    /// <summary>Activates or deactivates the object; its children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}.", nameof(type))));

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type) => components.Find(type.IsInstanceOfType);

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class => components.OfType<T>().ToList();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, in hierarchy order (an object before its children, siblings in order).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return found;

        static void Collect(GameObject gameObject, List<T> found, bool includeInactive)
        {
            if (!includeInactive && !gameObject.ActiveInHierarchy)
            {
                return;
            }

            foreach (var component in gameObject.components)
            {
                if (component is T match)
                {
                    found.Add(match);
                }
            }

            foreach (var child in gameObject.Transform.Children)
            {
                Collect(child.GameObject, found, includeInactive);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal static GameObject CreateDetached(string name, Transform? transform = null) => new(name, transform ?? new Transform());

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed || IsDestroying)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed or being destroyed: it takes no new components.");
        }

        component.GameObject = this;
        components.Add(component);
        if (IsLive && component is Behaviour behaviour)
        {
            Runtime!.Behaviours.Add(behaviour);
            if (ActiveInHierarchy)
            {
                behaviour.EnableFromHierarchy();
            }
        }

        return component;
    }

    /// <summary>Registers this object and its subtree with <paramref name="runtime"/>; the caller then runs <see cref="Activate"/>.</summary>
    internal void Attach(Runtime runtime)
    {
        Runtime = runtime;
        Transform.JoinClock(runtime);
        foreach (var component in components)
        {
            if (component is Behaviour behaviour)
            {
                runtime.Behaviours.Add(behaviour);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.Attach(runtime);
        }
    }

    /// <summary>Runs <c>Awake</c> and <c>OnEnable</c> for the subtree's active behaviours, an object before its children.</summary>
    internal void Activate()
    {
        if (!ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        foreach (var component in components.ToArray())
        {
            if (component is Behaviour behaviour && ActiveInHierarchy)
            {
                behaviour.EnableFromHierarchy();
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.Activate();
        }
    }

    internal void OnParentChanged(bool wasActive) => RefreshActiveInHierarchy(wasActive);

    /// <summary>Destroys at once: <c>OnDisable</c> and <c>OnDestroy</c> for the subtree, then removal.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed || IsDestroying)
        {
            return;
        }

        IsDestroying = true;
        RunDestroyHooks();
        if (Transform.Parent is null)
        {
            Runtime?.RemoveRoot(this);
        }
        else
        {
            Transform.DetachFromParent();
        }

        MarkDestroyed();
    }

    private void RunDestroyHooks()
    {
        IsDestroying = true;
        if (Runtime is not null)
        {
            foreach (var component in components.ToArray())
            {
                if (component is Behaviour behaviour)
                {
                    behaviour.DestroyFromHierarchy();
                }
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.RunDestroyHooks();
        }
    }

    private void MarkDestroyed()
    {
        var subtree = new List<GameObject>();
        CollectSubtree(subtree);
        foreach (var gameObject in subtree)
        {
            gameObject.IsDestroyed = true;
            foreach (var component in gameObject.components)
            {
                if (component is Behaviour && Runtime is not null)
                {
                    Runtime.Behaviours.Removed();
                }
            }
        }

        // Cancellation runs other code: only once the whole subtree counts as destroyed, and guarded.
        foreach (var gameObject in subtree)
        {
            gameObject.CancelDestroyToken();
        }
    }

    private void CollectSubtree(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectSubtree(into);
        }
    }

    private void CancelDestroyToken()
    {
        if (destroyTokenSource is null)
        {
            return;
        }

        try
        {
            destroyTokenSource.Cancel();
        }
        catch (AggregateException e)
        {
            Services.Log.Error($"{Name}: a callback on its destruction failed: {e.InnerException}");
        }

        destroyTokenSource.Dispose();
    }

    private void RefreshActiveInHierarchy(bool? wasActive = null)
    {
        var before = wasActive ?? ActiveInHierarchy;
        var now = activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (before == now && ActiveInHierarchy == now)
        {
            return;
        }

        PropagateActive(now);
    }

    private void PropagateActive(bool active)
    {
        ActiveInHierarchy = active;
        if (IsLive && !PropagateToComponents(active))
        {
            return;
        }

        // The hooks may add or take away children: the walk follows the children there were.
        var count = Transform.Children.Count;
        var children = ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                children[i] = Transform.Children[i];
            }

            for (var i = 0; i < count; i++)
            {
                if (ActiveInHierarchy != active)
                {
                    return;
                }

                if (children[i].GameObject.activeSelf)
                {
                    children[i].GameObject.PropagateActive(active);
                }
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    /// <summary>
    /// Enables or disables the behaviours there were when the call began, in order, on a borrowed
    /// copy of the list rather than a new one: a crowd falls out of play object by object. False
    /// when a hook flipped this object's state again, which ends the walk.
    /// </summary>
    private bool PropagateToComponents(bool active)
    {
        var count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            components.CopyTo(snapshot);
            for (var i = 0; i < count; i++)
            {
                if (snapshot[i] is not Behaviour behaviour)
                {
                    continue;
                }

                // A hook may flip this object's state again; stop following the stale value.
                if (ActiveInHierarchy != active)
                {
                    return false;
                }

                if (active)
                {
                    behaviour.EnableFromHierarchy();
                }
                else
                {
                    behaviour.DisableFromHierarchy();
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }

        return true;
    }
}
