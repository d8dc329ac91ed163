using QuillTemplate.Platform.Core;

namespace QuillTemplate.Bench.Desktop;

/// <summary>Moves an enemy of the benchmark stage along its circle every frame, as walking enemies move their transforms.</summary>
internal sealed class CrowdWalker : Behaviour
{
    public int Index { get; set; }

    protected override void Update() => Transform.Position = Crowd.EnemyPosition(Index, Time.Elapsed);
}
