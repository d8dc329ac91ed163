using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>A collision shape on an object.</summary>
public abstract class Collider : Behaviour
{
}
