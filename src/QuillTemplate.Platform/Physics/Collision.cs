using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>A contact between two solid bodies, as seen from one of them.</summary>
public sealed class Collision(GameObject gameObject)
{
    /// <summary>The other object.</summary>
    public GameObject GameObject { get; } = gameObject;
}
