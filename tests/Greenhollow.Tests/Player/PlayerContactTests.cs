using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Tests.Creatures;

namespace Greenhollow.Tests.Player;

/// <summary>One answer to "which part of the player touched me", and the body alone for what kills.</summary>
public class PlayerContactTests
{
    [Theory]
    [InlineData("", PlayerPart.Body)]
    [InlineData("ItemCollider", PlayerPart.PickupReach)]
    [InlineData("CustomCollider", PlayerPart.Sword)]
    [InlineData("DigCollider", PlayerPart.Dig)]
    [InlineData("FishingCollider", PlayerPart.Fishing)]
    public void Every_collider_of_the_player_names_its_own_part(string child, PlayerPart part)
    {
        using var rig = new PlayRig();
        var owner = child.Length == 0 ? rig.Player.SceneObject : rig.Player.SceneObject.FindChild(child)!;
        var collider = owner.GetComponent<Collider>()!;

        Assert.Equal(part, PlayerContact.PartOf(collider, out var player));
        Assert.Same(rig.Player, player);
        Assert.Same(rig.Player, PlayerContact.Touching(collider, part));
        Assert.Null(PlayerContact.Touching(collider, part == PlayerPart.Body ? PlayerPart.PickupReach : PlayerPart.Body));
    }

    [Fact]
    public void Nothing_else_is_a_part_of_the_player()
    {
        using var rig = new PlayRig();
        var stone = rig.World.CreateObject("stone", rig.Game.Level!.Transform).AddComponent(new BoxCollider());

        Assert.Equal(PlayerPart.None, PlayerContact.PartOf(stone, out var player));
        Assert.Null(player);
    }

    // Both touch the pickup circle above the head and stay clear of the body: neither may kill. Moved onto the body, both do.
    [Theory]
    [InlineData(CreatureTemplates.FireballName, 1.05f)]
    [InlineData(CreatureTemplates.GoblinName, 0.95f)]
    public void What_kills_at_a_touch_takes_the_body_and_not_a_reach_hanging_over_it(string template, float above)
    {
        using var arena = new CreatureArena();
        Place(arena, template, new Vector3(0f, above, 0f));
        Assert.False(arena.Player.Dying);

        Place(arena, template, Vector3.Zero);
        Assert.True(arena.Player.Dying);
    }

    // A fireball is thrown at a spot just beside where it is placed, so it stays there while the test
    // looks; a goblin runs a hole whose ends are both there, and is looked at once it has set off.
    private static void Place(CreatureArena arena, string template, Vector3 offset)
    {
        var killer = arena.Spawn<Engine.Scene.Component>(template, offset).SceneObject;
        killer.GetComponent<Fireball>()?.Fire(killer.Transform.Position + new Vector3(0.4f, 0f, 0f));
        if (killer.GetComponent<Goblin>() is { } goblin)
        {
            var hole = arena.World.CreateObject("hole", arena.Level.Transform);
            hole.CreateChild("a").Transform.Position = killer.Transform.Position;
            hole.CreateChild("b").Transform.Position = killer.Transform.Position;
            goblin.Target(hole.Transform);
            arena.RunSeconds(Goblin.PopSeconds + Goblin.WaitSeconds);
        }

        arena.RunSeconds(0.2);
    }
}
