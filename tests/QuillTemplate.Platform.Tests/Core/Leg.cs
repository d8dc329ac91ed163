using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Tests.Core;

/// <summary>A nested record of <see cref="Mover"/>.</summary>
public sealed class Leg
{
    [Designer]
    public string name = "leg";

    [Designer]
    public float length;
}
