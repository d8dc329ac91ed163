using QuillTemplate.Platform.Core;

namespace QuillTemplate.Tests.Gameplay;

/// <summary>
/// Taking an enemy out of play (what its fall ends with: the object and its parts made inactive,
/// its behaviours disabled, its body and colliders out of the world with their contacts) makes no
/// garbage: a crowd knocked about falls off the course a few enemies a frame. The enemies stand
/// apart, on the floor: taking a body out of a heap of touching ones makes Jitter split the heap's
/// island, with garbage of its own.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class PutAwayAllocationTests
{
    private const int First = 10;
    private const int Rounds = 3;
    private const int PerRound = 3;

    [Fact]
    public void An_enemy_taken_out_of_play_allocates_nothing()
    {
        var enemies = string.Concat(Enumerable.Range(0, First + (Rounds * PerRound)).Select(i =>
            FixtureScenes.Enemy($"Enemy{i}", $"[{(i % 5) * 3}, 0, {20 + ((i / 5) * 3)}]", line1: false)));
        using var stage = new StageFixture(FixtureScenes.Stage(enemies));
        stage.Host.RunFrames(5);

        // Step 1: a few first, so every path has run and the borrowed buffers and the lists that
        // are kept for the next have grown.
        for (var i = 0; i < First; i++)
        {
            stage.Find($"Enemy{i}").SetActive(false);
            stage.Host.RunFrames(1);
        }

        // Step 2: a few at a time, as a crowd falls; the least any round allocated counts, as the
        // .NET runtime now and then allocates on a thread it interrupts, where garbage of the
        // game's would show in every round.
        var least = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var taken = new GameObject[PerRound];
            for (var i = 0; i < PerRound; i++)
            {
                taken[i] = stage.Find($"Enemy{First + (round * PerRound) + i}");
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var enemy in taken)
            {
                enemy.SetActive(false);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            stage.Host.RunFrames(1);
        }

        Assert.Equal(0, least);
    }
}
