/*
 * Drives the final boss and its health bar through hits, collapse, comeback, flame throws and
 * walking. The tests boot a CreatureArena, usually spawn the boss from its template six units from
 * the player, and then step game time. The bar's fill, text and Shown flag change as soon as it is
 * told, while its scale follows over later frames, so the scale is checked only after time has
 * run.
 */
using System.Numerics;
using Greenhollow.Engine.UI;

namespace Greenhollow.Tests.Creatures;

public class BossTests
{
    // The king's collapse: 6 frames of 0.2 s.
    private const double Collapse = 1.2;

    /// <summary>
    /// Gathers the three immediate values of the bar into one tuple so a single assertion compares
    /// them. The scale is left out because it is animated.
    /// </summary>
    private static (float Fill, string Text, bool Shown) Read(BossHealhBar bar) =>
        (bar.img_fill!.FillAmount, bar.txt_health!.Text, bar.Shown);

    [Fact]
    public void A_ten_point_boss_shows_ten_of_ten_and_three_hits_leave_seven_tenths()
    {
        using var arena = new CreatureArena();
        var boss = arena.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, new Vector3(6f, 0f, 0f));
        boss.Freeze = true;
        Assert.Equal((1f, "10 / 10", true), Read(arena.Bar));
        // The bar already reads full at spawn, but its pop to full scale needs some frames.
        arena.RunSeconds(0.3);
        Assert.Equal(Vector3.One, arena.Bar.Transform.LocalScale);

        for (var i = 0; i < 3; i++)
            boss.Damage();
        // Three of ten points gone leaves 7 / 10 = 0.7, compared to four decimals because the fill
        // is a float.
        Assert.Equal(0.7f, arena.Bar.img_fill!.FillAmount, 4);
        Assert.Equal("7 / 10", arena.Bar.txt_health!.Text);
    }

    [Theory]
    [InlineData(FinalBoss.Phase.One)]
    [InlineData(FinalBoss.Phase.Two)]
    public void The_tenth_hit_hides_the_bar_then_the_boss_comes_back_at_full_health_in_phases_one_and_two(FinalBoss.Phase phase)
    {
        using var arena = new CreatureArena();
        var boss = arena.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, new Vector3(6f, 0f, 0f));
        boss.SetPhase(phase);
        // Keeps the boss in place for the ten hits. The comeback is expected to lift this freeze,
        // which is checked further down.
        boss.Freeze = true;
        var deaths = 0;
        boss.OnDie += _ => deaths++;
        arena.RunSeconds(0.3);
        for (var i = 0; i < 10; i++)
            boss.Damage();
        Assert.True(boss.Dying);
        // The bar counts as hidden on the tenth hit itself, before its shrinking has been drawn.
        Assert.Equal((0f, "0 / 10", false), Read(arena.Bar));
        Assert.Equal(1, arena.Plays(AudioManager.SFX.MonsterDeath));

        // Brackets the end of the collapse: at 1.2 - 0.1 = 1.1 s no death has been raised, and
        // 0.15 s later, at 1.25 s, there is exactly one.
        arena.RunSeconds(Collapse - 0.1);
        Assert.Equal(0, deaths);
        Assert.Equal(Vector3.Zero, arena.Bar.Transform.LocalScale);
        arena.RunSeconds(0.15);
        Assert.Equal(1, deaths);
        Assert.False(boss.Dying);
        Assert.False(boss.Freeze);
        Assert.Equal((1f, "10 / 10", true), Read(arena.Bar));
        Assert.True(boss.Exists);
        // OnDie was raised, yet the boss still exists and has dropped no coin, so here the event
        // does not mean removal.
        Assert.Equal(0, arena.Coins());
    }

    [Fact]
    public void In_phase_three_the_defeat_is_final_and_hits_are_ignored_while_invincible()
    {
        using var arena = new CreatureArena();
        var boss = arena.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, new Vector3(6f, 0f, 0f));
        boss.SetPhase(FinalBoss.Phase.Three);
        boss.SecondPhaseThree = true;
        boss.Freeze = true;
        var hits = 0;
        boss.OnHit += () => hits++;
        boss.Invicible = true;
        boss.Damage();
        // An ignored hit takes no health and does not raise OnHit either.
        Assert.Equal((10, 0), (boss.HP, hits));
        Assert.Equal(Vector3.One, boss.Transform.LocalScale);

        boss.Invicible = false;
        for (var i = 0; i < 10; i++)
            boss.Damage();
        // Runs to 1.7 s, well past the 1.2 s at which the earlier phases restore the boss, to show
        // that it stays down, frozen and in the scene.
        arena.RunSeconds(Collapse + 0.5);
        Assert.True(boss.Dying);
        Assert.True(boss.Freeze);
        Assert.True(boss.Exists);
        Assert.Equal(0, arena.Coins());
    }

    [Fact]
    public void Standing_in_phase_three_the_boss_winds_up_a_flame_on_the_first_step_then_every_three_seconds_frozen_or_not()
    {
        using var arena = new CreatureArena();
        var boss = arena.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, new Vector3(6f, 0f, 0f));
        boss.Freeze = true;
        boss.Invicible = true;
        // Flames pass through the player, so a death cannot disturb the timing of the later
        // throws.
        arena.MakePlayerUntouchable();
        var throws = new List<double>();
        // Taken just before the phase is set, so the first interval is measured from entering
        // phase three.
        var start = arena.Now;
        boss.SetPhase(FinalBoss.Phase.Three);
        // With a cast time c, throws come near c, c + 3 and c + 6. A window of 6.9 s holds those
        // three and ends before c + 9.
        arena.Watch(6.9, () =>
        {
            // Plays gives a running total, so the loop records a time for each sound added since
            // the last frame.
            for (var i = throws.Count; i < arena.Plays(AudioManager.SFX.Fire); i++)
                throws.Add(arena.Now - start);
        });
        Assert.Equal(3, throws.Count);
        Assert.InRange(throws[0], Monster.CastSeconds - 0.02, Monster.CastSeconds + 0.04);
        Assert.InRange(throws[1] - throws[0], 2.98, 3.04);
        Assert.InRange(throws[2] - throws[1], 2.98, 3.04);
        Assert.Equal(Vector2.Zero, boss.Velocity);
    }

    [Fact]
    public void The_boss_walks_and_strikes_in_the_direction_of_the_player()
    {
        using var arena = new CreatureArena();
        // Five units straight above the player, so the way to the player is down and the down
        // animation must show.
        var boss = arena.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, new Vector3(0f, 5f, 0f));
        arena.RunSeconds(0.2);
        Assert.Same(boss.downAnimation, boss.GetAnimation());
        boss.Freeze = true;
        arena.Game.RunFrames(1);
        Assert.Same(boss.idleAnimation, boss.GetAnimation());
    }

    [Fact]
    public void The_bar_ends_as_the_last_call_of_a_frame_asked_however_the_pops_crossed()
    {
        using var arena = new CreatureArena();
        var bar = arena.Bar;
        // A hide and a show in the same frame must end shown, with 5 / 8 = 0.625 as the fill.
        bar.Display(0, 0);
        bar.Display(5, 8);
        arena.RunSeconds(0.5);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        Assert.Equal((0.625f, "5 / 8", true), Read(bar));

        bar.Display(0, 0);
        // Only part of the half second allowed for a pop, so the next two calls arrive while the
        // hide may still be moving. The last one asks for zero health, so the bar must end hidden.
        arena.RunSeconds(0.1);
        bar.Display(3, 8);
        bar.Display(0, 8);
        arena.RunSeconds(0.5);
        Assert.Equal(Vector3.Zero, bar.Transform.LocalScale);
        Assert.Equal((0f, "0 / 8", false), Read(bar));

        // The mirror case: a show is interrupted by a hide and another show, and must end at full
        // scale.
        bar.Display(2, 8);
        arena.RunSeconds(0.1);
        bar.Display(0, 8);
        bar.Display(2, 8);
        arena.RunSeconds(0.5);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
    }

    [Fact]
    public void The_bar_sits_in_the_hud_slot_with_a_horizontal_fill()
    {
        using var arena = new CreatureArena();
        Assert.Same(UICanvas.Instance!.bossBarSlot!.SceneObject, arena.Bar.Transform.Parent!.SceneObject);
        Assert.Equal(ImageType.Filled, arena.Bar.img_fill!.Type);
        // No boss was spawned here, so the bar rests at scale zero.
        Assert.Equal(Vector3.Zero, arena.Bar.Transform.LocalScale);
    }
}
