using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>A behaviour a scene file can name but the engine cannot create.</summary>
public sealed class NeedsArgument(int value) : Behaviour
{
    public int Value { get; } = value;
}
