using QuillTemplate.Platform.Core;

namespace QuillTemplate.Bench.Play;

/// <summary>
/// Counts, between frames and outside the timed part, what the play did to the loaded stage's
/// enemies: knocks begun (counted from <see cref="StartCounting"/>) (an enemy's knocked flag going up) and enemies gone from the course.
/// </summary>
internal sealed class CrowdWatch
{
    private readonly List<EnemyController> enemies = [];
    private readonly List<bool> knocked = [];
    private bool counting;

    public CrowdWatch(Runtime runtime)
    {
        runtime.SceneLoaded += (_, _) =>
        {
            LastLoadFrame = runtime.Clock.FrameCount;
            Collect(runtime);
        };
        Collect(runtime);
    }

    /// <summary>The frame count at the latest scene load.</summary>
    public int LastLoadFrame { get; private set; }

    public int Knocks { get; private set; }

    /// <summary>Enemies deactivated after falling out of the stage.</summary>
    public int Fallen => enemies.Count(e => !e.GameObject.ActiveSelf);

    public void StartCounting() => counting = true;

    public void AfterFrame()
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            var now = enemies[i].IsWiperHit;
            if (now && !knocked[i] && counting)
            {
                Knocks++;
            }

            knocked[i] = now;
        }
    }

    private void Collect(Runtime runtime)
    {
        enemies.Clear();
        knocked.Clear();
        foreach (var root in runtime.Roots)
        {
            enemies.AddRange(root.GetComponentsInChildren<EnemyController>(includeInactive: true));
        }

        knocked.AddRange(enemies.Select(e => e.IsWiperHit));
    }
}
