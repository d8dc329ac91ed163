namespace QuillTemplate.Platform.Services;

/// <summary>The four ways the host's keyboard steering drags, as seen on the screen.</summary>
public enum SteeringDirection
{
    Up,
    Down,
    Left,
    Right,
}
