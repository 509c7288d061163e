/*
 * Checks how joystick input becomes velocity, facing and footsteps, and how the player's states
 * choose its animation. The movement tests hold a stick direction for a stretch of simulated time
 * with Push, then read the rigid body, the transform or the count of sounds played. The animation
 * tests set state fields or call a pose setter directly, so no routine has to bring the state
 * about. Each test works on its own rig, already past the player's opening freeze unless it asks
 * for settle: false.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;

namespace Greenhollow.Tests.Player;

public class PlayerControllerTests
{
    /// <summary>
    /// The stick is not normalised: 0.3 gives 0.3 × 6 = 1.8, so a half-pushed stick walks slowly.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 1.8f, 0f, "walk")]
    [InlineData(0f, -1f, 0f, -6f, "walk")]
    [InlineData(0f, 0f, 0f, 0f, "idle")]
    public void The_joystick_sets_the_velocity_unchanged_times_six_and_picks_walk_or_idle(float x, float y, float vx, float vy, string clip)
    {
        using var rig = new PlayRig();
        rig.Push(new Vector2(x, y), 0.1);
        var body = rig.Player.GetComponent<RigidBody>()!;
        Assert.Equal(vx, body.Velocity.X, 3);
        Assert.Equal(vy, body.Velocity.Y, 3);
        var expected = clip == "walk" ? rig.Player.Animation(PlayerPose.Walk) : rig.Player.Animation(PlayerPose.Idle);
        Assert.Same(expected, rig.Player.GetAnimation());
    }

    [Fact]
    public void A_new_player_neither_moves_nor_turns_in_its_first_half_second()
    {
        // Without settling, the test gets the player at the start of its freeze and can watch it
        // end.
        using var rig = new PlayRig(settle: false);
        var start = rig.PlayerPosition;
        rig.Push(new Vector2(-1f, 0f), 0.3);
        Assert.True(rig.Player.IsFrozen);
        // Only the equip reaction's nudge of 0.001 to the left moves it, not the joystick.
        Assert.Equal(start.X, rig.PlayerPosition.X, 2);
        Assert.Equal(0f, rig.Player.Transform.LocalEulerAngles.Y, 3);

        // Together with the first push this makes 0.7 s, so about 0.2 s of free walking at six
        // units a second, some 1.2 units, is left to pass the 0.2 asked for below.
        rig.Push(new Vector2(-1f, 0f), 0.4);
        Assert.False(rig.Player.IsFrozen);
        Assert.True(rig.PlayerPosition.X < start.X - 0.2f);
        Assert.Equal(180f, rig.Player.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Going_straight_up_or_down_keeps_the_last_facing()
    {
        using var rig = new PlayRig();
        rig.Push(new Vector2(-1f, 0f), 0.1);
        // A vertical push has no left or right in it, so the half turn from the push to the left
        // must stay.
        rig.Push(new Vector2(0f, 1f), 0.2);
        Assert.Equal(180f, rig.Player.Transform.LocalEulerAngles.Y, 1);
        rig.Push(new Vector2(1f, 0f), 0.1);
        Assert.Equal(0f, rig.Player.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void While_the_sword_swings_the_last_velocity_stands()
    {
        using var rig = new PlayRig();
        rig.Push(new Vector2(1f, 0f), 0.1);
        // Set by hand rather than by a real attack, so nothing ends the swing before the test
        // does.
        rig.Player.attacking = true;
        rig.Push(Vector2.Zero, 0.2);
        Assert.Equal(6f, rig.Player.GetComponent<RigidBody>()!.Velocity.X, 3);
        rig.Player.attacking = false;
        rig.Push(Vector2.Zero, 0.1);
        Assert.Equal(0f, rig.Player.GetComponent<RigidBody>()!.Velocity.X, 3);
    }

    [Fact]
    public void Footsteps_sound_at_most_every_quarter_second_and_never_against_a_wall()
    {
        using var rig = new PlayRig();
        // Sounds played before the walk are taken off, so only this second of walking is counted.
        var before = rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.Footstep));
        rig.Push(new Vector2(0f, 1f), 1.0);
        var walked = rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.Footstep)) - before;
        // One second holds four quarter-second steps; three is allowed because the first need not
        // fall at the very start.
        Assert.InRange(walked, 3, 4);

        // A wall right in front: pushing into it moves nothing and plays nothing.
        var wall = rig.World.CreateObject("wall", rig.Game.Level!.Transform);
        wall.Transform.Position = rig.Player.Transform.Position + new Vector3(0.5f, 0.15f, 0f);
        wall.AddComponent(new BoxCollider { Size = new Vector2(0.4f, 2f) });
        // The wall's near face is 0.3 from the player's position, so this first push uses up the
        // gap and any steps heard on the way. The count is taken only after it, and the next 0.6 s
        // would have room for two more steps.
        rig.Push(new Vector2(1f, 0f), 0.5);
        var pressed = rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.Footstep));
        rig.Push(new Vector2(1f, 0f), 0.6);
        Assert.Equal(pressed, rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.Footstep)));
    }

    /// <summary>
    /// In each row the first state named is the one that must win over the others set with it:
    /// digging, chopping and Fishing together give "dig". A new state needs a row here and a case
    /// in the switch of the test below, which passes over names it does not know.
    /// </summary>
    public static TheoryData<string, string> Priorities => new()
    {
        { "Dying,doing,attacking,watering,digging,chopping,startFishing,fishingCaught,Fishing,carrying", "die" },
        { "doing,attacking,watering,digging,chopping,carrying", "doing" },
        { "attacking,watering,digging,chopping", "attack" },
        { "watering,digging", "water" },
        { "digging,chopping,Fishing", "dig" },
        { "chopping,startFishing", "chop" },
        { "startFishing,fishingCaught,Fishing", "startFishing" },
        { "fishingCaught,Fishing,carrying", "fishingCaught" },
        { "Fishing,carrying", "fishing" },
        { "carrying", "carry" },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void The_first_state_in_the_priority_order_chooses_the_animation_for_every_skin(string states, string expected)
    {
        using var rig = new PlayRig();
        var p = rig.Player;
        foreach (var state in states.Split(','))
        {
            switch (state)
            {
                case "Dying": p.Dying = true; break;
                case "doing": p.doing = true; break;
                case "attacking": p.attacking = true; break;
                case "watering": p.watering = true; break;
                case "digging": p.digging = true; break;
                case "chopping": p.chopping = true; break;
                case "startFishing": p.startFishing = true; break;
                case "fishingCaught": p.fishingCaught = true; break;
                case "Fishing": p.Fishing = true; break;
                case "carrying": p.carrying = true; break;
            }
        }

        Assert.Equal(expected, ClipOf(p.GetAnimation()!));
        Assert.Equal(expected, ClipOf(p.GetGirlAnimation()!));
        Assert.Equal(expected, ClipOf(p.GetSpikeyAnimation()!));

        // Takes the clip from the first sprite's name, the part between the slash and the hash: a
        // name like "player@girl/walk#0" gives "walk". This lets the three skins be compared with
        // one expected word.
        static string ClipOf(SpriteAnimation a) => a.animationData!.sprites[0].Name.Split('/')[1].Split('#')[0];
    }

    [Fact]
    public void Both_stored_skins_show_both_skin_renderers_and_all_three_advance_together()
    {
        // The skins are written to the settings through the rig's constructor, so they are stored
        // before the player is there to read them.
        using var rig = new PlayRig(s =>
        {
            s.SetInt(PlayerPrefsKeys.KEY_IS_GIRL, 1);
            s.SetInt(PlayerPrefsKeys.KEY_IS_SPIKEY, 1);
        });
        Assert.True(rig.Player.Renderer(PlayerSkin.Girl)!.SceneObject.ActiveSelf);
        Assert.True(rig.Player.Renderer(PlayerSkin.Spikey)!.SceneObject.ActiveSelf);
        rig.Push(new Vector2(1f, 0f), 0.5);
        Assert.Equal(rig.Player.Animation(PlayerPose.Walk)!.index, rig.Player.Animation(PlayerPose.Walk, PlayerSkin.Girl)!.index);
        Assert.Equal(rig.Player.Animation(PlayerPose.Walk)!.index, rig.Player.Animation(PlayerPose.Walk, PlayerSkin.Spikey)!.index);
        Assert.StartsWith("player@girl/walk", rig.Player.Renderer(PlayerSkin.Girl)!.Sprite!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pose_setter_switched_off_rewinds_its_animation()
    {
        using var rig = new PlayRig();
        rig.Player.Chop(true);
        // Long enough to leave the first frame; otherwise the rewind checked below would prove
        // nothing.
        rig.Game.RunSeconds(0.25);
        Assert.NotEqual(0, rig.Player.Animation(PlayerPose.Chop)!.index);
        Assert.Equal(Vector2.Zero, rig.Player.GetComponent<RigidBody>()!.Velocity);
        rig.Player.Chop(false);
        Assert.Equal(0, rig.Player.Animation(PlayerPose.Chop)!.index);
    }
}
