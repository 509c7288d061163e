/*
 * Checks which colliders a creature's attack reach reports, by crowding two skeletons and a thief
 * together with a trigger zone and then moving the player in.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;

namespace Greenhollow.Tests.Creatures;

public class CreatureLayersTests
{
    [Fact]
    public void A_creatures_reach_meets_the_player_and_what_the_level_holds_but_no_other_creature()
    {
        using var arena = new CreatureArena();
        var first = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(5f, 0f, 0f));
        var second = arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(5.1f, 0f, 0f));
        var thief = arena.Spawn<Thief>(CreatureTemplates.ThiefName, new Vector3(4.9f, 0.1f, 0f));
        // Frozen creatures do not walk off to chase the player, so the overlap is down to their
        // placement alone.
        foreach (var monster in new Monster[] { first, second, thief })
            monster.Freeze = true;
        var met = new List<Collider>();
        // Subscribed before any frame runs, so the overlaps present from the start are recorded
        // too.
        first.AttackCollider!.Entered += met.Add;
        // A level's trigger where the creatures stand still sees them.
        var zone = arena.World.CreateObject("zone", arena.Level.Transform);
        zone.Transform.Position = first.Transform.Position;
        zone.AddComponent(new BoxCollider { Size = new Vector2(2f, 2f), IsTrigger = true });

        arena.RunSeconds(0.2);
        Assert.Equal(["zone"], met.Select(c => c.SceneObject.Name));

        // The bodies still push each other apart.
        Assert.True(Vector3.Distance(first.Transform.Position, second.Transform.Position) > 0.2f);

        // Drops the zone's entry so that what follows comes from the player's arrival.
        met.Clear();
        arena.PlacePlayer(first.Transform.Position + new Vector3(0.3f, 0f, 0f));
        arena.RunSeconds(0.1);
        Assert.Contains(met, PlayerContact.IsBody);
    }
}
