using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 12's script in the real game and its shipped layout: the gate that follows the plate, the crate that holds it, the way back.</summary>
public class Level12Tests
{
    private static (HeadlessGame Game, GameDriver Driver, Level12 Level) Enter12(ExitType side = ExitType.Next)
    {
        var (game, driver) = Enter(12, side);
        return (game, driver, (Level12)game.Level!);
    }

    private static Vector2 At(Level12 level, float column, float row) => Flat(level.Transform.Position) + Cell(column, row);

    private static void Swung(HeadlessGame game) => game.RunSeconds(Gate.SwingSeconds + 0.1);

    [Fact]
    public void The_gate_and_the_way_north_follow_the_plate_both_ways_for_as_long_as_the_level_lives()
    {
        var (game, driver, level) = Enter12();
        using var owned = game;
        var gate = level.go_gate!;
        var exit = level.exitNext!.SceneObject;
        Assert.False(gate.IsOpen);
        Assert.False(exit.ActiveSelf);

        // Walking in along the road the player steps over the plate: the gate swings open, and shut a step later.
        Assert.True(driver.WalkTo(Flat(level.pressurePlate!.Transform.Position)));
        Swung(game);
        Assert.True(gate.IsOpen && exit.ActiveSelf);
        Assert.True(driver.WalkTo(At(level, 4.5f, 4)));
        Swung(game);
        Assert.False(gate.IsOpen || exit.ActiveSelf);
        Assert.False(driver.WalkTo(At(level, 4.5f, 1), 1), "the shut gate lets the player through");

        // Past the gate, the plate still opens and shuts it, again and again.
        gate.Stand(open: true);
        Assert.True(driver.WalkTo(At(level, 4.5f, 1)));
        foreach (var pressed in new[] { true, false, true, false })
        {
            level.InteractPressurePlate(pressed);
            Swung(game);
            Assert.Equal(pressed, gate.IsOpen);
            Assert.Equal(pressed, exit.ActiveSelf);
        }
    }

    [Fact]
    public void The_crate_from_the_woodpile_set_down_on_the_plate_holds_the_gate_open_for_the_way_north()
    {
        var (game, driver, level) = Enter12();
        using var owned = game;
        var crate = level.SceneObject.FindChild("crate")!.GetComponent<Crate>()!;
        var plate = level.pressurePlate!;

        // East along the lane to the woodpile, the crate up, and back to stand east of the plate facing it.
        Go(driver, At(level, 10, 4), At(level, 10.2f, 5));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(crate.SceneObject) == InteractionType.CARRYING, 1));
        driver.PressAction();
        Assert.Same(crate, level.Player!.Crate);
        Go(driver, At(level, 10, 4), At(level, 3.3f, 4), Flat(plate.Transform.Position) + new Vector2(Crate.PutDownDistance, 0f));
        game.RunSeconds(0.5);
        driver.PressAction();
        Assert.Null(level.Player.Crate);
        Assert.True(game.RunUntil(() => plate.Pressed && level.go_gate!.IsOpen, 1));

        // Through the gate and north off the screen: level 13 is asked for.
        Go(driver, At(level, 4.5f, 3.5f), At(level, 4.5f, 1));
        Assert.True(level.go_gate!.IsOpen);
        Assert.False(driver.WalkTo(At(level, 4.5f, -0.5f), 2));
        Assert.True(game.RunUntil(() => game.GameManager.Loading || game.Level?.ID == 13, 2));
    }

    [Fact]
    public void Coming_back_from_level_13_leaves_the_gate_open_whatever_the_plate_does()
    {
        var (game, driver, level) = Enter12(ExitType.Previous);
        using var owned = game;
        var gate = level.go_gate!;
        Assert.True(gate.IsOpen);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);

        // Down through the gate, over the plate and off it again: the plate is not listened to.
        Go(driver, At(level, 4.5f, 3), At(level, 4.5f, 4), Flat(level.pressurePlate!.Transform.Position), At(level, 3, 5));
        Swung(game);
        Assert.True(gate.IsOpen);
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.True(driver.WalkTo(At(level, 4.5f, 1)));
    }
}
