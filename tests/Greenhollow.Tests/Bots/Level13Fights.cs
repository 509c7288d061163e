using System.Drawing;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// Level 13's five waves survived by the person-like bot, from the screen and with the keys only,
/// reacting 0.2 s late, wherever it stands when they start: it steps in and goes on from there.
/// </summary>
public class Level13Fights(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>The arena's floor, inside its ring, in the bot's tiles.</summary>
    public static readonly RectangleF Arena = new(3f, 2f, 10f, 5f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_13_the_five_waves_are_survived_from_the_moment_the_player_steps_in(int seed)
    {
        using var game = Load(13, ExitType.Next, seed: seed);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level13)game.Level!;
        var lines = string.Join(" ", bot.ReadThrough().Select(static l => l.Line));
        Assert.Contains("goblin", lines, StringComparison.OrdinalIgnoreCase);

        // Up through the south gate into the arena, which shuts behind the player; then the waves.
        Assert.True(bot.WalkTo(PersonBot.Cell(4.5f, 4.5f), 4), bot.Seen?.ToString());
        Assert.True(level.entered);
        // How far the character is walked while the waves run, and how near the goblins come.
        var walked = 0f;
        var nearest = float.MaxValue;
        var last = level.Player!.Transform.Position;
        bot.Stepped += _ =>
        {
            var here = level.Player.Transform.Position;
            walked += System.Numerics.Vector3.Distance(last, here);
            last = here;
            foreach (var goblin in game.World.FindAllActive<Goblin>())
                nearest = MathF.Min(nearest, System.Numerics.Vector3.Distance(goblin.Transform.Position, here));
        };
        var report = bot.Fight(new FightPlan(Arena, Level13.FightSeconds + 0.5) { Goal = FightGoal.Survive });
        output.WriteLine($"seed {seed}: {report}; walked {walked:0.0} units; nearest goblin {nearest:0.00} units");
        Assert.True(report.Won, report.ToString());
        Assert.False(level.Player!.Dying);
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 1));
    }
}
