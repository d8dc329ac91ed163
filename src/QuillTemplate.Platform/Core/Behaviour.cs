using System.Collections;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// The base of every scripted component. The engine calls the hooks below, each only while the
/// behaviour is enabled and its object is active in the hierarchy (except <c>OnDisable</c> and
/// <c>OnDestroy</c>, which report the end of that). An exception thrown by a hook is logged as an
/// error and the frame goes on.
/// <list type="table">
/// <item><term><see cref="Awake"/></term><description>once, when the object is first active after creation (for a scene, after every object of it exists and its designer fields are set)</description></item>
/// <item><term><see cref="OnEnable"/> / <see cref="OnDisable"/></term><description>each time the behaviour becomes active and enabled / stops being so</description></item>
/// <item><term><see cref="Start"/></term><description>once, at the start of the first frame in which it is active, before its first <see cref="FixedUpdate"/> and <see cref="Update"/>; never twice</description></item>
/// <item><term><see cref="FixedUpdate"/></term><description>every physics step (0.02 s of scaled time by default); zero or more per frame</description></item>
/// <item><term><see cref="OnTriggerEnter"/> / <see cref="OnCollisionEnter"/></term><description>after the physics step in which a contact with a collider on this object began</description></item>
/// <item><term><see cref="Update"/> / <see cref="LateUpdate"/></term><description>every frame; late after every update, the watches, coroutines and tweens</description></item>
/// <item><term><see cref="OnApplicationPause"/></term><description>when the application goes to the background (the window lost focus or was minimised) and when it comes back</description></item>
/// <item><term><see cref="OnGamePause"/></term><description>when the game pauses or plays on (a pause key, a pause button, going to the background)</description></item>
/// <item><term><see cref="OnDestroy"/></term><description>when the object is destroyed or its scene unloaded; only if <see cref="Awake"/> ran</description></item>
/// </list>
/// One frame runs: time advances; pending <c>Start</c>s; the fixed steps (each: <c>FixedUpdate</c> on
/// every behaviour, physics step, contacts); input events; <c>Update</c>; watches, coroutines,
/// awaitable waits, tweens and delayed calls; <c>LateUpdate</c>; drawing; then a requested scene
/// load. A behaviour added or activated during a frame gets its <c>Awake</c> and <c>OnEnable</c> at
/// once and its <c>Start</c> at the start of the next frame; until then it gets no per-frame hooks.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>A disabled behaviour gets no per-frame hooks; its object stays as it is.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (GameObject is { IsLive: true, ActiveInHierarchy: true })
            {
                if (value)
                {
                    EnableFromHierarchy();
                }
                else
                {
                    // Disabling pauses nothing else: only deactivation and destruction stop coroutines.
                    DisableFromHierarchy(stopCoroutines: false);
                }
            }
        }
    }

    /// <summary>True while the behaviour is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>Cancelled when the object is destroyed; tie subscriptions and waits to it.</summary>
    public CancellationToken DestroyCancellationToken => GameObject.DestroyCancellationToken;

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledCalled { get; private set; }

    internal Runtime? Runtime => GameObject.Runtime;

    internal List<Coroutine> Coroutines { get; } = [];

    /// <summary>The coroutine that ended last, which a restart of its own routine object runs again under.</summary>
    internal Coroutine? LastEndedCoroutine { get; set; }

    /// <summary>Runs <paramref name="routine"/> up to its first <c>yield</c> now, then resumes it inside the frame loop (see <see cref="Coroutine"/>).</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var runtime = Runtime ?? throw new InvalidOperationException($"{this} is not in a running scene.");
        return runtime.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine coroutine) => coroutine.Stop();

    /// <summary>Stops every coroutine this behaviour started; awaitable waits are not touched.</summary>
    public void StopAllCoroutines()
    {
        // Last first, each stop taking its routine out of the list: no copy of the list, which a
        // knock made on every hit. Stopping runs no routine code, so nothing is added meanwhile.
        for (var i = Coroutines.Count - 1; i >= 0; i--)
        {
            Coroutines[i].Stop();
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>
    /// The application went to the background (<paramref name="pause"/> true: the window lost focus
    /// or was minimised) or came back from it (false). Only the host's own changes count: the game's
    /// own pause is <see cref="OnGamePause"/>. Coming back does not end the game's pause.
    /// </summary>
    protected virtual void OnApplicationPause(bool pause)
    {
    }

    /// <summary>
    /// The game paused (<paramref name="paused"/> true: scaled time stands still) or plays on, whatever
    /// asked for it: a pause key, a pause or resume button, the application going to the background.
    /// </summary>
    protected virtual void OnGamePause(bool paused)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void EnableFromHierarchy()
    {
        if (!IsAwake)
        {
            IsAwake = true;
            Guard(Hook.Awake);

            // Awake may have deactivated the object, disabled this behaviour or destroyed it.
            if (!IsActiveAndEnabled)
            {
                return;
            }
        }

        if (!enabled || IsEnabledCalled)
        {
            return;
        }

        IsEnabledCalled = true;
        Guard(Hook.OnEnable);
        if (!IsStarted)
        {
            Runtime?.Behaviours.QueueStart(this);
        }
    }

    internal void DisableFromHierarchy(bool stopCoroutines = true)
    {
        if (stopCoroutines)
        {
            StopAllCoroutines();
        }

        if (!IsEnabledCalled)
        {
            return;
        }

        IsEnabledCalled = false;
        Guard(Hook.OnDisable);
    }

    internal void DestroyFromHierarchy()
    {
        DisableFromHierarchy();
        if (IsAwake)
        {
            Guard(Hook.OnDestroy);
        }
    }

    internal void InvokeStart()
    {
        IsStarted = true;
        Guard(Hook.Start);
    }

    // The per-frame hooks catch inline: a method-group delegate would allocate on every call.
    internal void InvokeFixedUpdate()
    {
        try
        {
            FixedUpdate();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    internal void InvokeUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    internal void InvokeLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    internal void InvokeApplicationPause(bool pause)
    {
        try
        {
            OnApplicationPause(pause);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    internal void InvokeGamePause(bool paused)
    {
        try
        {
            OnGamePause(paused);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    internal void InvokeTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            OnTriggerEnter(other);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    internal void InvokeCollisionEnter(Collision collision)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            OnCollisionEnter(collision);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    // By name rather than as a delegate: a method-group delegate would be made on every call, five
    // for each behaviour of every object instantiated and destroyed.
    private void Guard(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    Awake();
                    break;
                case Hook.OnEnable:
                    OnEnable();
                    break;
                case Hook.Start:
                    Start();
                    break;
                case Hook.OnDisable:
                    OnDisable();
                    break;
                case Hook.OnDestroy:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void Report(Exception e) => Log.Error($"{this}: {e}");

    /// <summary>The lifecycle hooks that run once or a few times in a behaviour's life.</summary>
    private enum Hook
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
    }
}
