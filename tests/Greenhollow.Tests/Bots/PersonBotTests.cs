/*
 * Checks the bot's eyes and hands in a small arena: a ScreenReader turns the last drawn frame into
 * a sight, and a PersonBot acts on such sights late and through key bindings. The tests set a
 * scene, run frames so that it is drawn, then compare what was read with what was set up. A change
 * made after the last frame is not yet in it, so frames must run between the setup and the
 * reading.
 */
using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Bots;

/// <summary>What the bot sees of a drawn frame, how late it reacts, and which keys it presses.</summary>
public class PersonBotTests
{
    /// <summary>
    /// A new reader is made for each reading, so nothing it might remember from one frame can help
    /// it with the next.
    /// </summary>
    private static ScreenReader Reader(BotArena arena) => new(arena.World.GetService<SpriteLibrary>()!);

    [Fact]
    public void A_frame_is_read_into_the_player_the_foes_the_walls_and_the_hand_where_they_are_drawn()
    {
        using var arena = new BotArena(1);
        // Frozen, so that it is still in its cell and in its idle pose when the frame is read.
        arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, 10, 4).Freeze = true;
        arena.Game.RunFrames(2);
        var sight = Reader(arena).Read(arena.Game.Graphics.LastFrame, 0);

        // Single also proves that the player is not taken for a foe.
        var skeleton = Assert.Single(sight.Foes);
        Assert.Equal(("skeleton", "idle"), (skeleton.Family, skeleton.Pose));
        // A monster stands on the bottom of its cell; the player stands where its position is.
        Assert.True(Vector2.Distance(PersonBot.Cell(10, 4) + new Vector2(0f, CreatureTemplates.FootOffset), skeleton.Anchor) < 0.05f, skeleton.ToString());
        // At 80 pixels per tile, the tolerance of 0.05 tiles is 4 pixels.
        Assert.True(Vector2.Distance(PersonBot.Cell(3, 4), sight.Player!.Value.Anchor) < 0.05f, sight.Player.ToString());
        Assert.Contains(sight.Things, t => t.Kind == SeenKind.Obstacle && t.Id.StartsWith("tiles/wall", StringComparison.Ordinal));
        Assert.Contains(sight.Things, t => t.Kind == SeenKind.Ground && t.Id.StartsWith("tiles/floor", StringComparison.Ordinal));
        Assert.Equal(nameof(Item.SWORD), sight.ItemInHand);
        Assert.Equal(80f, sight.PixelsPerTile);
    }

    /// <summary>
    /// In the dark, the skeleton at column 4.5 is 1.5 tiles from the player at column 3, inside the
    /// glow of 2.5, and is seen. The one at column 12 is 9 tiles off and is seen only with a torch
    /// beside it.
    /// </summary>
    [Theory]
    [InlineData("in daylight", CreatureTemplates.SkeletonName, 12f, 4f, true)]
    [InlineData("in a torchlit dimness", CreatureTemplates.SkeletonName, 12f, 4f, true)]
    [InlineData("in the dark", CreatureTemplates.SkeletonName, 12f, 4f, false)]
    [InlineData("in the dark", CreatureTemplates.SkeletonName, 4.5f, 4f, true)]
    [InlineData("in the dark", CreatureTemplates.FireballMonsterName, 12f, 4f, true)]
    [InlineData("in the dark by a burning torch", CreatureTemplates.SkeletonName, 12f, 4f, true)]
    [InlineData("behind the mask", CreatureTemplates.SkeletonName, 7.5f, 4f, true)]
    [InlineData("behind the mask", CreatureTemplates.SkeletonName, 13f, 1f, false)]
    [InlineData("under the fade", CreatureTemplates.SkeletonName, 4.5f, 4f, false)]
    [InlineData("under the dark overlay", CreatureTemplates.SkeletonName, 4.5f, 4f, false)]
    [InlineData("mostly on the screen at its edge", CreatureTemplates.SkeletonName, 14.6f, 4f, true)]
    [InlineData("mostly past the screen's edge", CreatureTemplates.SkeletonName, 15.1f, 4f, false)]
    public void A_foe_is_seen_only_on_the_screen_and_where_the_light_and_what_covers_it_leave_it_visible(string where, string foe, float column, float row, bool seen)
    {
        using var arena = new BotArena(1);
        var monster = arena.Spawn<Monster>(foe, column, row);
        monster.Freeze = true;
        // Daylight and the two screen edge cases match no case here: the arena stays as it was
        // built, and only the foe's position matters.
        switch (where)
        {
            case "in a torchlit dimness":
                arena.Level.SceneObject.AddComponent(new LightLevel { Intensity = 0.6f });
                break;
            case "in the dark":
            case "in the dark by a burning torch":
                // Black but for the glow the player carries two tiles and a half round: a fire imp lights itself.
                arena.Level.SceneObject.AddComponent(new LightLevel { Intensity = 0f });
                arena.Player.SceneObject.CreateChild("Glow").AddComponent(new Glow { Radius = 2.5f });
                // The torch stands one row below the foe, far outside the player's glow, so only
                // its light can show the skeleton.
                if (where.EndsWith("torch", StringComparison.Ordinal))
                    arena.Spawn<Torch>(nameof(Torch), column, row - 1f);
                break;
            case "behind the mask":
                UICanvas.Instance!.ShowMask(true);
                break;
            case "under the fade":
                ScreenFade.Instance!.SetOn(true);
                break;
            case "under the dark overlay":
                UICanvas.Instance!.SetDark();
                break;
        }

        arena.Game.RunFrames(2);
        var sight = Reader(arena).Read(arena.Game.Graphics.LastFrame, 0);

        // The arena holds no other foe, so any foe read is the one spawned here.
        Assert.Equal(seen, sight.Foes.Any());
        // The player's own character stands in its glow; only a cover over the whole screen hides it.
        Assert.Equal(!where.StartsWith("under", StringComparison.Ordinal), sight.Player is not null);
    }

    [Fact]
    public void A_strike_shows_its_wind_up_pose_from_its_first_frame()
    {
        using var arena = new BotArena(1);
        // Left unfrozen and 0.8 tiles from the player, so that it starts a strike by itself within
        // the second allowed below.
        var skeleton = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, 3.8f, 4f);
        Assert.True(arena.Game.RunUntil(() => skeleton.IsAttacking, 1));
        // One more frame is run so that the frame read was drawn with the strike already begun.
        arena.Game.RunFrames(1);
        var seen = Assert.Single(Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).Foes);
        Assert.Equal("attack", seen.Pose);
        // The pose read off the screen must also be one the foe book lists as a wind-up, as the
        // two are matched by name.
        Assert.True(FoeBook.Skeleton.IsWindUp(seen.Pose));
    }

    [Fact]
    public void A_line_is_read_with_its_speaker_and_its_continue_button_only_once_it_is_written_out()
    {
        using var arena = new BotArena(1);
        DialogManager.Instance!.AddDialog("Sage", "Hello there, friend.");
        arena.Game.RunFrames(3);
        // While the line is being typed, both no dialog and a dialog without a button are right.
        // Only a button shown too early fails.
        var typing = Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).Dialog;
        Assert.True(typing is null || typing.Button is null, typing?.ToString());

        Assert.True(arena.Game.RunUntil(() => DialogManager.Instance!.CanSkip, 3));
        arena.Game.RunFrames(1);
        var line = Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).Dialog!;
        Assert.Equal(("Sage", "Hello there, friend."), (line.Speaker, line.Line));
        // Only the start is compared, because the caption goes on with the key, as in "Continue
        // (Space)".
        Assert.StartsWith(LanguageManager.GetTranslation("txt_continue"), line.Button, StringComparison.Ordinal);
    }

    /// <summary>
    /// A short name, a long one and none at all: the speaker must be told from the words in each
    /// case, and an empty name is read as empty, not as the first words of the line.
    /// </summary>
    [Theory]
    [InlineData("Stranger")]
    [InlineData("The captain of the old guard")]
    [InlineData("")]
    public void A_line_of_several_pages_is_read_with_its_speaker_and_its_page_count_apart_from_its_words(string speaker)
    {
        using var arena = new BotArena(1);
        // Eight sentences of 41 characters with seven spaces between them make 335 characters, too
        // many for one page.
        var words = string.Join(" ", Enumerable.Repeat("The cellar is dark and the pits are deep.", 8));
        DialogManager.Instance!.AddDialog(speaker, words);
        var bot = new PersonBot(arena.Game);

        var pages = bot.ReadThrough();

        Assert.True(pages.Count > 1, string.Join(" | ", pages));
        Assert.All(pages, p => Assert.Equal((speaker, pages.Count), (p.Speaker, p.Pages)));
        Assert.Equal(Enumerable.Range(1, pages.Count), pages.Select(p => p.Page));
        // Joined with single spaces, the pages give back the exact text only if no word is lost or
        // read twice and no page count has slipped in.
        Assert.Equal(words, string.Join(" ", pages.Select(p => p.Line)));
    }

    /// <summary>
    /// The closing "1/2" has the form of a page count, but here it belongs to the words: the line
    /// must be read as page 1 of 1 with the fraction kept.
    /// </summary>
    [Theory]
    [InlineData("Stranger")]
    [InlineData("")]
    public void A_line_on_one_page_that_ends_in_a_fraction_is_read_whole_and_as_one_page(string speaker)
    {
        using var arena = new BotArena(1);
        DialogManager.Instance!.AddDialog(speaker, "Half the loaf is yours: 1/2");
        var bot = new PersonBot(arena.Game);

        var page = Assert.Single(bot.ReadThrough());

        Assert.Equal((speaker, "Half the loaf is yours: 1/2", 1, 1), (page.Speaker, page.Line, page.Page, page.Pages));
    }

    [Fact]
    public void The_boss_bar_is_read_as_the_share_of_health_left()
    {
        using var arena = new BotArena(1);
        var wise = arena.Spawn<FireWise>(CreatureTemplates.FireWiseName, 12, 4);
        wise.Init();
        arena.Game.RunSeconds(0.4);
        Assert.Equal(1f, Reader(arena).Read(arena.Game.Graphics.LastFrame, 0).BossHealth!.Value, 2);
        // Three hits bring the bar from 1 to 0.7, a tenth of the full health for each.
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
        // The skeleton first appears in the next frame, a sixtieth of a second on, so the delay is
        // counted from there and not from the spawn.
        var drawn = bot.Clock + (1.0 / 60);
        // Stops 0.02 s short of the delay, a little more than one frame, so that rounding in the
        // clock cannot let the last step reach it.
        while (bot.Clock < drawn + PersonBot.ReactionSeconds - 0.02)
        {
            bot.Step();
            Assert.Empty(bot.Seen!.Foes);
        }

        // The loop ends at least 0.18 s after the drawing, so 0.05 s more brings the clock to 0.23
        // s or later, past the delay.
        bot.Watch(0.05);
        Assert.Single(bot.Seen!.Foes);
        // A bot quicker than the reaction time is refused outright, so no test can give itself one
        // by mistake.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PersonBot(arena.Game, 0.1));
    }

    [Fact]
    public void The_bot_presses_the_keys_the_player_has_bound()
    {
        using var arena = new BotArena(1);
        var actions = arena.World.GetService<ActionInput>()!;
        // Bound before the bot is made, and to one key only, so that any other key pressed for
        // this action would show.
        actions.Bindings.Set(InputAction.Interact, [InputBinding.ForKey(Key.F)]);
        var bot = new PersonBot(arena.Game);
        bot.Tap(InputAction.Interact);
        bot.Step();
        Assert.True(actions.WasPressed(InputAction.Interact));
        Assert.True(actions.Input.WasPressed(Key.F));
        // Neither E nor Space may go down: the bot has to look the key up in the bindings, not
        // press a fixed one.
        Assert.False(actions.Input.WasPressed(Key.E) || actions.Input.WasPressed(Key.Space));
    }
}
