using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 4 played with the keys, as a player coming from level 3 would: let the lake take the
/// skeletons that come straight across, go round by the south shore so the two in the fold walk
/// in after, deal with the guard that wakes last, and leave for level 5.
/// </summary>
public class Level4WalkTests
{
    private static readonly string[] EastOfTheLake = ["skeletonEast", "skeletonSouthEast"];

    private static readonly string[] InTheFold = ["skeletonFoldEast", "skeletonFoldWest"];


    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_entry_to_exit_on_the_intended_path(bool guardBySword)
    {
        using var game = ArriveFromLevel3();
        var driver = new GameDriver(game);
        var level = (Level4)game.Level!;
        var witness = level.waterCollider!.SceneObject.AddComponent(new LakeWitness(level));
        var player = level.Player!;
        var guard = level.guard!;

        // What levels 2 and 3 gave, in hand as the player left level 3.
        Assert.InRange(Vector3.Distance(level.nextSpawnPoint!.Position, player.Transform.Position), 0f, 0.01f);
        Assert.True(player.Inventory!.HasItem(Item.AXE) && player.Inventory.HasItem(Item.SWORD));
        Assert.Equal(Item.SWORD, player.Inventory.Item);
        Assert.Equal(4, level.monsterCount);
        Assert.True(guard.Freeze);
        Assert.True(game.RunUntilLoaded());

        // The way back is shut while skeletons stand.
        Assert.True(driver.WalkTo(Cell(0.2f, 4f), 2));
        game.RunSeconds(0.3);
        Assert.Same(level, game.Level);
        Assert.False(game.GameManager.Loading);
        Assert.True(driver.WalkTo(Cell(1.5f, 4f)));

        // Waiting on the road: the two east of the lake come straight across and drown; the two
        // in the fold press against its fence and cannot reach the road.
        Assert.True(game.RunUntil(() => EastOfTheLake.All(witness.Died.Contains), 5));
        Assert.Equal(EastOfTheLake, witness.Drowned.Order());
        game.RunSeconds(1);
        Assert.All(Named(game, InTheFold), m => Assert.False(m.Dying));
        Assert.All(Named(game, InTheFold), m => Assert.True(m.Transform.Position.Y > Cell(0f, 2f).Y + 0.5f, $"{m.SceneObject.Name} got past the fence"));
        Assert.True(guard.Freeze);

        // Round by the south shore: the fold's skeletons come out of its open end into the water.
        Assert.True(driver.WalkTo(Cell(3f, 4f)));
        Assert.True(driver.WalkTo(Cell(3f, 7f)));
        Assert.True(driver.WalkTo(guardBySword ? Cell(12f, 7f) : Cell(8.5f, 7f)));
        Assert.True(game.RunUntil(() => level.monsterCount == 0, 6));
        Assert.Equal(EastOfTheLake.Concat(InTheFold).Order(), witness.Drowned.Order());
        Assert.Equal(EastOfTheLake.Concat(InTheFold).Order(), witness.Died.Order());

        // The guard wakes only now, and comes for the player.
        Assert.True(game.RunUntil(() => !guard.Freeze, 1));
        game.RunFrames(2);
        Assert.Equal(4, witness.DeathsWhenTheGuardWoke);
        if (guardBySword)
        {
            Assert.True(game.RunUntil(() => UICanvas.Instance!.StandingOffers.Contains(guard.SceneObject), 4));
            driver.PressAction();
            Assert.True(game.RunUntil(() => guard.Dying, 1));
            Assert.True(game.WasPlayed(AudioManager.SFX.Sword));
            Assert.DoesNotContain(guard.SceneObject.Name, witness.Drowned);
        }
        else
        {
            // Seen from across the lake, he walks into it like the others.
            Assert.True(game.RunUntil(() => guard.Dying, 4));
            Assert.Contains(guard.SceneObject.Name, witness.Drowned);
        }

        Assert.True(game.RunUntil(() => !guard.Exists, 2));

        // The east road, open now that nothing stands; the player has lived through it all.
        Assert.Same(level, game.Level);
        Assert.True(driver.WalkTo(Cell(12f, 7f)));
        Assert.True(driver.WalkTo(Cell(12f, 4f)));
        Assert.True(driver.WalkTo(Cell(13f, 4f)));
        game.Input.Hold(Key.D);
        Assert.True(game.RunUntil(() => game.GameManager.Loading, 2));
        game.Input.Release(Key.D);
        Assert.True(game.RunUntil(() => game.Level is Level5 && !game.GameManager.Loading, 5));

        Assert.False(witness.PlayerTouchedWater);
        Assert.False(witness.PlayerDied);
        var arrived = game.Level!.Player!;
        Assert.InRange(Vector3.Distance(game.Level.nextSpawnPoint!.Position, arrived.Transform.Position), 0f, 0.01f);
        Assert.Equal(Item.SWORD, arrived.Inventory!.Item);
        Assert.True(arrived.Inventory.HasItem(Item.AXE));
    }

    [Theory]
    [InlineData(false, 4.2f, false)] // on the shore, its strike reaching over the water
    [InlineData(false, 3.9f, true)]
    [InlineData(true, -4.5f, false)] // on the shore facing the lake, sword and rod reaching over it
    [InlineData(true, -3.9f, true)]
    public void Only_a_body_that_steps_into_the_lake_drowns(bool isPlayer, float x, bool drowns)
    {
        using var game = ArriveFromLevel3();
        var level = (Level4)game.Level!;
        Assert.True(game.RunUntilLoaded());
        var player = level.Player!;
        var guard = level.guard!;
        Assert.Equal(0f, player.Transform.LocalEulerAngles.Y);

        // The guard sleeps, so it stays where it is put; the player's keys are not held.
        var body = isPlayer ? player.Transform : guard.Transform;
        body.Position = new Vector3(x, isPlayer ? 0f : -1f, body.Position.Z);
        var died = game.RunUntil(() => isPlayer ? player.Dying : guard.Dying, 0.3);

        Assert.Equal(drowns, died);
    }

    // The axe from level 2 and the sword from level 3, the sword in hand; the stranger's warning
    // about the lake is read through, as the player does on arriving.
    private static HeadlessGame ArriveFromLevel3()
    {
        var game = Arrive(4, Item.AXE, Item.SWORD);
        var driver = new GameDriver(game);
        Assert.True(driver.WaitForDialog("txt_level4_1"));
        driver.ContinueDialog();
        return game;
    }

    private static List<Monster> Named(HeadlessGame game, string[] names) =>
        [.. game.World.FindAllActive<Monster>().Where(m => names.Contains(m.SceneObject.Name))];

    /// <summary>Sits on the lake's trigger and notes, frame by frame, who stepped in, who died and when the guard woke.</summary>
    private sealed class LakeWitness(Level4 level) : Behaviour
    {
        private readonly Greenhollow.Player player = level.Player!;

        public List<string> Drowned { get; } = [];

        public List<string> Died { get; } = [];

        public int? DeathsWhenTheGuardWoke { get; private set; }

        public bool PlayerTouchedWater { get; private set; }

        public bool PlayerDied { get; private set; }

        protected override void Awake()
        {
            foreach (var monster in level.SceneObject.GetComponentsInChildren<Monster>())
            {
                if (monster != level.guard)
                    monster.OnDie += m => Died.Add(m.SceneObject.Name);
            }
        }

        // Every frame, also while a death stops the game's clock.
        protected override void Update()
        {
            PlayerDied |= player.Dying;
            if (DeathsWhenTheGuardWoke is null && level.guard is { Exists: true, Freeze: false })
                DeathsWhenTheGuardWoke = Died.Count;
        }

        // Only a body's own collider: the reaches on child objects may hang over the water.
        protected override void OnTriggerEnter(Collider other)
        {
            var own = other.SceneObject;
            if (own.GetComponent<Monster>() is { } monster)
                Drowned.Add(monster.SceneObject.Name);
            else if (own.GetComponent<Greenhollow.Player>() is not null)
                PlayerTouchedWater = true;
        }
    }
}
