/*
 * Checks the component that steps a sprite renderer through a list of frames, either looping,
 * bouncing or playing once. Frames names the sprites by their index, so the names read from the
 * renderer tell which frame is showing. Make builds the object, and Watch samples it at the rhythm
 * of the cycle and returns the names in order.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Services;

public class SpriteCycleTests
{
    /// <summary>
    /// Four cells of 16 pixels fit on the sheet, so Frames can cut at most four sprites within its
    /// bounds.
    /// </summary>
    private static readonly Texture Sheet = new("frames", new PixelImage(64, 16));

    private static Sprite[] Frames(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new Sprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Sheet, new Rectangle(i * 16, 0, 16, 16), Vector2.Zero))];

    /// <summary>The frames shown, one reading per frame time, starting with the first shown.</summary>
    private static List<string> Watch(GameWorldFixture game, SpriteCycle cycle, int steps)
    {
        var renderer = cycle.GetComponent<SpriteRenderer>()!;
        var seen = new List<string>();
        // Gives the component time to start and show its first frame before the first reading.
        game.RunFrames(2);
        for (var i = 0; i < steps; i++)
        {
            seen.Add(renderer.Sprite?.Name ?? "-");
            // Must equal the secondsBetweenFrame set in Make; with a different step the readings
            // would skip or repeat frames.
            game.RunSeconds(0.2);
        }

        return seen;
    }

    private static SpriteCycle Make(GameWorldFixture game, int frames, bool bounce, bool cycle)
    {
        var obj = game.World.CreateObject("cycle");
        obj.AddComponent<SpriteRenderer>();
        return obj.AddComponent(new SpriteCycle { spritesToCycle = Frames(frames), bounce = bounce, cycle = cycle, secondsBetweenFrame = 0.2f });
    }

    [Theory]
    [InlineData(false, true, "0 1 2 3 0 1 2 3")]
    [InlineData(true, true, "0 1 2 3 2 1 0 1")]
    [InlineData(false, false, "0 1 2 3 3 3 3 3")]
    public void Four_frames_loop_bounce_or_play_once(bool bounce, bool cycle, string expected)
    {
        using var game = new GameWorldFixture();
        var sprite = Make(game, 4, bounce, cycle);
        // A bounce shows its end frames once per turn: 3 is followed by 2, and 0 by 1. Eight
        // readings cover a turn at both ends.
        Assert.Equal(expected, string.Join(" ", Watch(game, sprite, 8)));
    }

    [Fact]
    public void A_single_frame_played_once_shows_it_and_stops()
    {
        using var game = new GameWorldFixture();
        var sprite = Make(game, 1, bounce: true, cycle: false);
        Assert.Equal("0 0 0", string.Join(" ", Watch(game, sprite, 3)));
        // The routine has to end after a single pass and not idle on in the world.
        Assert.Equal(0, game.World.Routines.Count);
    }

    [Fact]
    public void Switching_the_object_off_and_on_goes_on_from_the_frame_it_had_reached()
    {
        using var game = new GameWorldFixture();
        var sprite = Make(game, 4, bounce: false, cycle: true);
        Watch(game, sprite, 2);
        var reached = sprite.CurrentSprite;
        sprite.SceneObject.SetActive(false);
        // One second is five frame times. Had the cycle run on while switched off, it would have
        // gone once round the four frames and stood one further.
        game.RunSeconds(1);
        sprite.SceneObject.SetActive(true);
        game.RunFrames(2);
        Assert.Equal(reached.ToString(System.Globalization.CultureInfo.InvariantCulture), sprite.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }
}
