using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

/// <summary>Destroys its object on its first collision.</summary>
public sealed class DestroyOnContact : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => GameObject.Destroy(GameObject);
}
