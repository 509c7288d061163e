/*
 * Checks the creature templates as built objects: the showcase level is assembled from freshly
 * created templates and searched for missing art and wrong draw order, and the skeleton template
 * held by EntityMap is instantiated and its starting values read.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.Creatures;

public class CreatureTemplateTests
{
    [Fact]
    public void The_showcase_builds_every_creature_and_projectile_from_real_art_without_an_error()
    {
        using var arena = new CreatureArena();
        // Boot messages are dropped, so a warning found below comes from building the showcase or
        // from its first 30 frames.
        arena.Game.Log.Clear();
        var level = CreatureShowcase.Build(arena.World, GameTemplates.Create(arena.World.RequireService<SpriteLibrary>(), arena.World.Log));
        arena.Game.RunFrames(30);
        Assert.DoesNotContain(arena.Game.Log.Entries, e => e.Level >= LogLevel.Warning);
        // Building the showcase also makes it the game manager's current level.
        Assert.Same(level, arena.Game.GameManager.Level);
        // A missing art id would show the checker; the sheets are loaded by the shared content, so look at the pictures.
        var missing = arena.World.RequireService<SpriteLibrary>().Missing;
        foreach (var r in level.SceneObject.GetComponentsInChildren<SpriteRenderer>())
            Assert.NotSame(missing, r.Sprite);
        foreach (var a in level.SceneObject.GetComponentsInChildren<SpriteAnimation>())
            Assert.All(a.animationData!.sprites, s => Assert.NotSame(missing, s));
        foreach (var monster in level.SceneObject.GetComponentsInChildren<Monster>())
        {
            var renderer = monster.SpriteRenderer!;
            // Standing creatures share one sorting layer and are ordered by height within it; a
            // monster on another layer would not take part in that order.
            Assert.True(renderer.YSort);
            Assert.Equal(CreatureTemplates.StandingSortingLayer, renderer.SortingLayer);
        }

        // This test deals no hits, so the seven points come from the showcase's own setup.
        Assert.Equal("7 / 10", arena.Bar.txt_health!.Text);
    }

    [Fact]
    public void The_entity_map_spawns_skeletons_from_the_skeleton_template()
    {
        using var arena = new CreatureArena();
        var template = EntityMap.Instance!.SkeletonTemplate!;
        Assert.Equal(CreatureTemplates.SkeletonName, template.Name);
        var skeleton = arena.World.Instantiate(template, arena.Level.Transform).GetComponent<Skeleton>()!;
        Assert.Equal((1, 1, 3f), (skeleton.HP, skeleton.MaxHP, skeleton.speed));
        Assert.NotNull(skeleton.AttackCollider);
        // The body is solid, unlike a trigger, and the reach used for striking is a separate
        // collider.
        Assert.False(skeleton.Col!.IsTrigger);
    }
}
