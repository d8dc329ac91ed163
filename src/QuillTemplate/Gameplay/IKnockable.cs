namespace QuillTemplate;

/// <summary>
/// Something on the course that the arm and the end of a spin knock away, and whose body knocks the
/// character back while it is not flying itself. Every kind of enemy is one: the character, its
/// feedback, the other enemies and the run report find enemies through it, so a new kind is a class
/// of its own.
/// </summary>
public interface IKnockable
{
    GameObject GameObject { get; }

    Transform Transform { get; }

    /// <summary>True from the moment a knock is applied until it walks again: it flies, and does nothing to the character.</summary>
    bool IsWiperHit { get; }

    /// <summary>It may walk, and a flying enemy can knock it.</summary>
    bool IsMove { get; }

    /// <summary>Knocks it away from <paramref name="other"/> with the doubled impulse of the arm, starting over if a knock is under way.</summary>
    void StartHit(GameObject other);
}
