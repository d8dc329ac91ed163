namespace QuillTemplate.Platform.Animation;

/// <summary>
/// One named state of a kind of model: a procedural pose that fills the pose of every part (in the
/// order of <see cref="AnimationModel.Parts"/>) for the seconds since the state began, already
/// multiplied by the animator's speed.
/// </summary>
public sealed class AnimationState(string name, Action<float, PartPose[]> pose)
{
    public string Name { get; } = name;

    internal void Pose(float time, PartPose[] parts) => pose(time, parts);
}
