using System.Numerics;
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Bots;

/// <summary>What the bot sees of a drawn frame, how late it reacts, and which keys it presses.</summary>
public class PersonBotTests
{
    private static ScreenReader Reader(BotArena arena) => new(arena.World.GetService<SpriteLibrary>()!);

    [Fact]
    public void A_frame_is_read_into_the_player_the_foes_the_walls_and_the_hand_where_they_are_drawn()
    {
        using var arena = new BotArena(1);
        arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, 10, 4).Freeze = true;
        arena.Game.RunFrames(2);
        var sight = Reader(arena).Read(arena.Game.Graphics.LastFrame, 0);

        var skeleton = Assert.Single(sight.Foes);
        Assert.Equal(("skeleton", "idle"), (skeleton.Family, skeleton.Pose));
        // A monster stands on the bottom of its cell; the player stands where its position is.
        Assert.True(Vector2.Distance(PersonBot.Cell(10, 4) + new Vector2(0f, CreatureTemplates.FootOffset), skeleton.Anchor) < 0.05f, skeleton.ToString());
        Assert.True(Vector2.Distance(PersonBot.Cell(3, 4), sight.Player!.Value.Anchor) < 0.05f, sight.Player.ToString());
        Assert.Contains(sight.Things, t => t.Kind == SeenKind.Obstacle && t.Id.StartsWith("tiles/wall", StringComparison.Ordinal));
        Assert.Contains(sight.Things, t => t.Kind == SeenKind.Ground && t.Id.StartsWith("tiles/floor", StringComparison.Ordinal));
        Assert.Equal(nameof(Item.SWORD), sight.ItemInHand);
        Assert.Equal(80f, sight.PixelsPerTile);
    }

    [Fact]
    public void A_strike_shows_its_wind_up_pose_from_its_first_frame()
    {
        using var arena = new BotArena(1);
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, 3.8f, 4f);
        Assert.True(arena.Game.RunUntil(() => skeleton.IsAttacking, 1));
        arena.Game.RunFrames(1);
        var seen = Assert.Single(Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).Foes);
        Assert.Equal("attack", seen.Pose);
        Assert.True(FoeBook.Skeleton.IsWindUp(seen.Pose));
    }

    [Fact]
    public void A_line_is_read_with_its_speaker_and_its_continue_button_only_once_it_is_written_out()
    {
        using var arena = new BotArena(1);
        DialogManager.Instance!.AddDialog("Sage", "Hello there, friend.");
        arena.Game.RunFrames(3);
        var typing = Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).Dialog;
        Assert.True(typing is null || typing.Button is null, typing?.ToString());

        Assert.True(arena.Game.RunUntil(() => DialogManager.Instance!.CanSkip, 3));
        arena.Game.RunFrames(1);
        var line = Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).Dialog!;
        Assert.Equal(("Sage", "Hello there, friend."), (line.Speaker, line.Line));
        Assert.StartsWith(LanguageManager.GetTranslation("txt_continue"), line.Button, StringComparison.Ordinal);
    }

    [Fact]
    public void The_boss_bar_is_read_as_the_share_of_health_left()
    {
        using var arena = new BotArena(1);
        var wise = arena.Spawn<FireWise>(CreatureTemplates.FireWiseName, 12, 4);
        wise.Init();
        arena.Game.RunSeconds(0.4);
        Assert.Equal(1f, Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).BossHealth!.Value, 2);
        for (var i = 0; i < 3; i++)
            wise.Damage();
        arena.Game.RunFrames(2);
        Assert.Equal(0.7f, Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).BossHealth!.Value, 2);
    }

    [Fact]
    public void The_bot_reacts_to_nothing_drawn_less_than_two_tenths_of_a_second_ago()
    {
        using var arena = new BotArena(1);
        var bot = new PersonBot(arena.Game);
        bot.Watch(0.5);
        arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, 12, 4).Freeze = true;
        var drawn = bot.Clock + (1.0 / 60);
        while (bot.Clock < drawn + PersonBot.ReactionSeconds - 0.02)
        {
            bot.Step();
            Assert.Empty(bot.Seen!.Foes);
        }

        bot.Watch(0.05);
        Assert.Single(bot.Seen!.Foes);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PersonBot(arena.Game, 0.1));
    }

    [Fact]
    public void The_bot_presses_the_keys_the_player_has_bound()
    {
        using var arena = new BotArena(1);
        var actions = arena.World.GetService<ActionInput>()!;
        actions.Bindings.Set(InputAction.Interact, [InputBinding.ForKey(Key.F)]);
        var bot = new PersonBot(arena.Game);
        bot.Tap(InputAction.Interact);
        bot.Step();
        Assert.True(actions.WasPressed(InputAction.Interact));
        Assert.True(actions.Input.WasPressed(Key.F));
        Assert.False(actions.Input.WasPressed(Key.E) || actions.Input.WasPressed(Key.Space));
    }
}
