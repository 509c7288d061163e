/*
 * Checks when a tree can be chopped, how a chop runs in time and what happens when it is cut off.
 * The tests place a tree, equip a tool and stand the player at the trunk with StandAt; a press
 * then starts the chop. FourFrames gives the chop animation a known length, so that strokes and
 * felling can be checked against the clock.
 */
using System.Numerics;

namespace Greenhollow.Tests.WorldObjects;

public class TreeTests
{
    /// <summary>
    /// Repeats the first sprite four times, so the animation lasts four times the delay: 0.1 s a
    /// frame makes 0.4 s.
    /// </summary>
    private static AnimationData FourFrames(AnimationData from, float delay) =>
        new() { sprites = [.. Enumerable.Repeat(from.sprites[0], 4)], delay = delay };

    // The item reach is a circle around the player's body: stand just left of the trunk.
    private static void StandAt(WorldRig rig, Tree tree) => rig.PutPlayer(tree.Transform.Position - new Vector3(0.9f, 0.2f, 0f));

    [Fact]
    public void With_the_sword_a_tree_offers_nothing_and_taking_the_axe_there_makes_chop_appear()
    {
        using var rig = new WorldRig();
        var tree = rig.Place<Tree>("Tree", 8, 4);
        rig.Equip(Item.SWORD);
        StandAt(rig, tree);
        Assert.Null(rig.OfferOf(tree));

        // The player doesn't move between the two tools, so the offer has to follow the change of
        // equipment alone.
        rig.Equip(Item.AXE);
        Assert.Equal(InteractionType.CHOP, rig.OfferOf(tree));
        Assert.True(tree.interactable);
    }

    [Fact]
    public void A_chop_of_four_tenths_sounds_the_axe_four_times_and_fells_the_tree_at_four_strokes()
    {
        using var rig = new WorldRig();
        var tree = rig.Place<Tree>("Tree", 8, 4);
        var treeObject = tree.SceneObject;
        rig.Player.Animation(PlayerPose.Chop)!.animationData = FourFrames(rig.Player.Animation(PlayerPose.Chop)!.animationData!, 0.1f);
        Assert.Equal(0.4f, rig.Player.Animation(PlayerPose.Chop)!.Duration, 5);
        // Stays null unless onChop runs. Counting the wood inside the callback shows that it is
        // dropped before listeners are told.
        int? woodWhenChopped = null;
        var chopped = 0;
        tree.onChop += t =>
        {
            chopped++;
            woodWhenChopped = rig.Pickups(Item.WOOD).Count;
        };
        rig.Equip(Item.AXE);
        StandAt(rig, tree);

        var pressed = rig.Press();
        Assert.False(tree.col!.Enabled);
        rig.Game.RunSeconds(0.05);
        Assert.Null(rig.OfferOf(tree));
        // The tree still stands 1.55 s after the press and is gone at 1.65 s, which brackets four
        // strokes of 0.4 s, 1.6 s in all.
        rig.Game.RunSeconds(1.5);
        Assert.True(treeObject.Exists);
        Assert.Equal(0, chopped);
        rig.Game.RunSeconds(0.1);

        Assert.False(treeObject.Exists);
        Assert.Equal(1, chopped);
        Assert.Equal(1, woodWhenChopped);
        var strokes = rig.PlayTimes(AudioManager.SFX.Axe).Select(t => t - pressed).ToArray();
        Assert.Equal(4, strokes.Length);
        // The axe sounds halfway through each 0.4 s swing: 0.2 s, then every 0.4 s. The tolerance
        // of 0.02 s is a little more than one frame of 1/60 s.
        double[] expected = [0.2, 0.6, 1.0, 1.4];
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(strokes[i], expected[i] - 0.02, expected[i] + 0.02);
        // SingleOrDefault throws on two stumps and gives null for none, so exactly one passes.
        var stump = rig.Game.World.FindAllActive<Engine.Physics.BoxCollider>()
            .SingleOrDefault(c => c.SceneObject.Name.StartsWith(WorldTemplates.StumpName, StringComparison.Ordinal));
        Assert.NotNull(stump);
        Assert.Equal(rig.At(8, 4), stump.Transform.Position);
        Assert.False(rig.Player.chopping);
        // The player faces the tree it chopped and is free again.
        Assert.Equal(0f, rig.Player.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_tree_switched_off_mid_chop_lets_the_player_go()
    {
        using var rig = new WorldRig();
        var tree = rig.Place<Tree>("Tree", 8, 4);
        rig.Equip(Item.AXE);
        StandAt(rig, tree);
        rig.Press();
        rig.Game.RunSeconds(0.3);

        tree.SceneObject.SetActive(false);
        // Long enough for an unfinished chop to show itself: the tree must still exist, with no
        // wood dropped and the player released.
        rig.Game.RunSeconds(5);

        Assert.True(tree.SceneObject.Exists);
        Assert.Empty(rig.Pickups(Item.WOOD));
        Assert.False(rig.Player.chopping);
    }
}
