using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Animation;

/// <summary>
/// Poses the named child parts of a model by state: <see cref="Play"/> switches to a state of the
/// model's kind (see <see cref="AnimationModel"/>), blending from the pose it was in over
/// <see cref="BlendSeconds"/>. Each part keeps the local position and rotation it had when the
/// animator woke as its rest pose; a state moves it from there. States advance with the scaled
/// frame time multiplied by <see cref="Speed"/>.
/// </summary>
/// <remarks>
/// A frame's pose is a function of the state, its time and the blend alone, so it is written into
/// the parts only when one of them is next read or written (by the renderer, by code, by the
/// physics for a collider below a part) or when a state is played: the parts read exactly as if
/// it were written every frame, and a figure nothing reads, out of sight or in a run without a
/// window, costs no pose.
/// </remarks>
public sealed class Animator : Behaviour
{
    /// <summary>How long a change of state takes to blend from the old pose to the new one, in seconds of state time.</summary>
    public const float BlendSeconds = 0.15f;

    [Designer]
    private string model = "Humanoid";

    [Designer]
    private float speed = 1f;

    private AnimationModel? kind;
    private AnimationState? state;
    private Transform?[] parts = [];
    private (Vector3 Position, Quaternion Rotation)[] rest = [];
    private PartPose[] pose = [];
    private PartPose[] blendFrom = [];
    private float stateTime;
    private float blend = 1f;
    private bool posePending;

    /// <summary>The name of the kind of model, such as "Humanoid".</summary>
    public string Model => model;

    /// <summary>The playback speed; 2 plays every state twice as fast, 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>The state being played, or "" before the animator has woken.</summary>
    public string CurrentState => state?.Name ?? "";

    /// <summary>Seconds of state time since the current state began.</summary>
    internal float StateTime => stateTime;

    /// <summary>
    /// Switches to the state called <paramref name="stateName"/> and blends into it; playing the
    /// current state again changes nothing. An unknown state is reported as a warning and the
    /// current state goes on.
    /// </summary>
    public void Play(string stateName)
    {
        EnsureModel();
        if (kind?.FindState(stateName) is not { } next)
        {
            Log.Warning($"{this}: no state '{stateName}' in the model '{model}'{(kind is null ? "" : $" (states: {string.Join(", ", kind.StateNames)})")}; '{CurrentState}' goes on.");
            return;
        }

        if (next == state)
        {
            return;
        }

        ApplyPose();
        Array.Copy(pose, blendFrom, pose.Length);
        state = next;
        stateTime = 0;
        blend = 0;
    }

    protected override void Awake()
    {
        EnsureModel();
        if (kind is null)
        {
            Log.Warning($"{this}: unknown model '{model}' (known: {string.Join(", ", AnimationModel.All.Select(m => m.Name))}); it poses nothing.");
        }
    }

    protected override void Update()
    {
        if (kind is null || state is null)
        {
            return;
        }

        var step = Time.DeltaTime * speed;
        stateTime += step;
        blend = Math.Min(1f, blend + (BlendSeconds > 0 ? MathF.Abs(step) / BlendSeconds : 1f));
        posePending = true;
    }

    /// <summary>Writes the pose of the current state, time and blend into the parts, if one is due since the last update.</summary>
    internal void ApplyPose()
    {
        if (!posePending)
        {
            return;
        }

        // Cleared first: the parts' own setters ask for the pose again.
        posePending = false;
        state!.Pose(stateTime, pose);
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { } part)
            {
                continue;
            }

            var p = blend < 1f ? PartPose.Lerp(blendFrom[i], pose[i], blend) : pose[i];
            pose[i] = p;
            part.LocalPosition = rest[i].Position + p.Offset;
            part.LocalRotation = rest[i].Rotation * Rotations.FromEuler(p.Euler);
        }
    }

    private void EnsureModel()
    {
        if (kind is not null || AnimationModel.Find(model) is not { } found)
        {
            return;
        }

        kind = found;
        var count = found.Parts.Count;
        parts = new Transform?[count];
        rest = new (Vector3, Quaternion)[count];
        pose = new PartPose[count];
        blendFrom = new PartPose[count];
        for (var i = 0; i < count; i++)
        {
            parts[i] = Transform.Find(found.Parts[i]);
            if (parts[i] is { } part)
            {
                rest[i] = (part.LocalPosition, part.LocalRotation);
                part.PoseBy(this);
            }
        }

        state = found.FindState(found.DefaultState);
        state?.Pose(0, pose);
    }
}
