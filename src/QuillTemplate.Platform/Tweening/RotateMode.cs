namespace QuillTemplate.Platform.Tweening;

/// <summary>How a rotation tween gets from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations; whole turns in the end angles are lost.</summary>
    Shortest,

    /// <summary>
    /// Through the full angle between the current Euler angles and the end, beyond 360°: an end of
    /// the current angles plus (0, 1080, 0) makes three whole turns about y and ends where it began.
    /// It runs the angles exactly as <see cref="NumericEuler"/> does; the name says the intent of a
    /// turn given relative to the current angles.
    /// </summary>
    FullTurns,

    /// <summary>
    /// Each Euler angle runs as a plain number from its current value (read in [0, 360)) to the end
    /// value, all whole turns kept: a wheel at 0 tweened to −2385 turns 2385° (six turns and
    /// five eighths) and comes to rest at 135.
    /// </summary>
    NumericEuler,
}
