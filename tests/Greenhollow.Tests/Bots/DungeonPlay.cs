using System.Drawing;

namespace Greenhollow.Tests.Bots;

/// <summary>What the bot does in the dungeon's rooms that the fight proofs and the walk share: it plays only with the keys, from the screen.</summary>
public static class DungeonPlay
{
    /// <summary>A dungeon room's floor, inside its walls (rows 2 to 7 of its file), off its doorway east.</summary>
    public static readonly RectangleF Floor = new(0.6f, 0.9f, 14.1f, 6.2f);

    /// <summary>The same, off its doorway west as well.</summary>
    public static readonly RectangleF FloorBetweenDoors = new(1.8f, 0.9f, 12.4f, 6.2f);

    // Where each of the cistern's gaps is bridged from, by its cell in the level's file, and which
    // spot it is: the top row from the quay to the door, then the bottom row.
    private static readonly (float Column, float Row, int Spot)[] CisternRoute =
    [
        (2f, 3f, 0), (5f, 2f, 2), (8f, 3f, 4), (11f, 2f, 6),
        (2f, 5f, 1), (5f, 6f, 3), (8f, 6f, 5), (11f, 5f, 7),
    ];

    /// <summary>Level 15: the chest north-west of the landing opened from its south, and its sword taken from behind it and put in hand.</summary>
    public static void TakeTheSword(PersonBot bot)
    {
        Assert.True(bot.WalkUntil(PersonBot.Cell(2f, 3.6f), s => s.ActionIcon == nameof(InteractionType.OPEN), 4), bot.Seen?.ToString());
        bot.Tap(InputAction.Interact);
        Assert.True(bot.WatchFor(s => HasSword(s), 2), bot.Seen?.ToString());
        // Round its west side to the sword lying on its lid; a fireball dodged on the way is come back from.
        for (var tries = 0; tries < 4 && HasSword(bot.Seen!); tries++)
        {
            bot.WalkTo(PersonBot.Cell(1.1f, 3.2f), 4, area: Floor);
            bot.WalkTo(PersonBot.Cell(2f, 2.3f), 3, area: Floor);
            bot.Watch(0.3);
        }

        Assert.False(HasSword(bot.Seen!), bot.Seen?.ToString());
        Assert.True(bot.Equip(Item.SWORD), bot.Seen?.ToString());
    }

    /// <summary>Level 16: every gap bridged in turn, each island's skeleton waited for at the bridge head and felled, its planks picked up.</summary>
    public static void BridgeTheCistern(HeadlessGame game, PersonBot bot)
    {
        var level = (Level16)game.Level!;
        foreach (var (column, row, spot) in CisternRoute)
        {
            var gap = level.bridgeSpots[spot];
            var at = PersonBot.Cell(column, row);
            Assert.True(bot.WalkTo(at, 10, area: FloorBetweenDoors), $"gap {spot}: {bot.Seen} wanting {at}");
            Assert.True(bot.WalkUntil(at + new System.Numerics.Vector2(0.5f, 0f), s => s.ActionIcon == nameof(InteractionType.BUILD_BRIDGE), 2), $"gap {spot}: {bot.Seen}");
            bot.Tap(InputAction.Interact);
            Assert.True(game.RunUntil(() => gap.IsBuilt, 1), $"gap {spot}: {bot.Seen}");
            // In line with the bridge, what climbs out comes straight across.
            var before = level.count;
            var line = new RectangleF(FloorBetweenDoors.Left, at.Y - 0.6f, FloorBetweenDoors.Width, 1.2f);
            var report = bot.Fight(new FightPlan(line, 40) { Until = _ => level.count < before });
            Assert.True(report.Won, $"gap {spot}: {report}");
            Assert.False(level.Player!.Dying);
            // The planks the skeleton dropped, picked up where they lie.
            Assert.True(bot.WatchFor(s => s.Things.Any(IsPlanks), 2), $"gap {spot}: {bot.Seen}");
            var planks = bot.Seen!.Things.First(IsPlanks).Anchor;
            bot.WalkTo(planks, 6, area: FloorBetweenDoors);
            Assert.True(bot.WatchFor(s => !s.Things.Any(IsPlanks), 2), $"gap {spot}: {bot.Seen} planks at {planks}");
        }
    }

    private static bool HasSword(Sight s) => s.Things.Any(static t => t is { Kind: SeenKind.Pickup, Family: "SWORD" });

    private static bool IsPlanks(SeenThing t) => t is { Kind: SeenKind.Pickup, Family: "BRIDGE" };
}
