using QuillTemplate.Desktop.Editing;
using QuillTemplate.Desktop.Solving;
using QuillTemplate.Desktop.Tests.Solving;

namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>The stage bot as the editor runs it for its route overlay: on a thread of its own, on the stage as its files stand.</summary>
public sealed class BotRouteTests
{
    [Fact]
    public void On_a_clearable_stage_the_route_runs_from_the_start_over_the_floor_to_the_goal()
    {
        using var fixture = new SolverFixture(goalZ: 20, (0, 10, 8, 30));
        using var bot = new BotRoute(ThisGame.Game, fixture.AssetsFolder);

        bot.Start(1);
        var result = Finished(bot);

        Assert.True(result.Solved, result.Summary);
        var route = result.Route!;
        Assert.InRange(route[0].Z, -0.5, 0.5);
        Assert.True(route[^1].Z >= 20, $"the route ends at z {route[^1].Z}");
        Assert.All(route, p => Assert.InRange(p.X, -4, 4));
        Assert.All(route, p => Assert.InRange(p.Margin, 0, 4));
        Assert.StartsWith("The bot: cleared in", bot.Progress, StringComparison.Ordinal);
    }

    [Fact]
    public void On_a_stage_no_try_clears_the_route_is_the_closest_try_and_ends_where_it_gave_up()
    {
        // A goal at the brink of the floor: the character reaches it and slides off beyond.
        using var fixture = new SolverFixture(goalZ: 18, (0, 10, 10, 20));
        using var bot = new BotRoute(ThisGame.Game, fixture.AssetsFolder);

        bot.Start(1);
        var result = Finished(bot);

        Assert.False(result.Solved);
        Assert.Contains("after the goal", result.Problem, StringComparison.Ordinal);
        Assert.True(result.Route!.Count > 10, "the closest try's route is kept");
        Assert.True(result.Route[^1].Z > 19.5f, $"it gave up at z {result.Route[^1].Z}, before the floor's end at 20");
        Assert.StartsWith("The bot found no way: ", bot.Progress, StringComparison.Ordinal);
    }

    /// <summary>What the run <paramref name="bot"/> has going finds, waited for.</summary>
    internal static SolveResult Finished(BotRoute bot)
    {
        var end = DateTime.UtcNow.AddMinutes(3);
        while (bot.Result is null)
        {
            Assert.True(DateTime.UtcNow < end, $"the bot did not finish: {bot.Progress}");
            Thread.Sleep(50);
        }

        return bot.Result;
    }
}
