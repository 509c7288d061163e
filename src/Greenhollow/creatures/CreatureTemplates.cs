using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The templates of every creature and projectile, named after their main component. Creatures
/// stand on their feet and sort by y with the other standing things; a small solid box at the feet
/// is what bumps into the world, and a trigger around the body is the monster's reach.
/// </summary>
public static class CreatureTemplates
{
    public const string SkeletonName = "Skeleton";
    public const string SkeletonWiseName = "SkeletonWise";
    public const string FireWiseName = "FireWise";
    public const string WaterWiseName = "WaterWise";
    public const string GroundWiseName = "GroundWise";
    public const string FinalBossName = "FinalBoss";
    public const string ArcherName = "Archer";
    public const string ArrowName = "Arrow";
    public const string FireballName = "Fireball";
    public const string FireballMonsterName = "FireballMonster";
    public const string FireballSkeletonName = "MonsterFireBallSkeleton";
    public const string GoblinName = "Goblin";
    public const string ThiefName = "Thief";
    public const string ThiefInDisguiseName = "ThiefInDisguise";
    /// <summary>The world's flame and water blob: the wise monsters and the king throw them.</summary>
    public const string FlameName = nameof(Fire);
    public const string WaterBlobName = nameof(Water);

    /// <summary>Creatures share the sorting layer of the things that stand.</summary>
    public const int StandingSortingLayer = TileGridView.StandingSortingLayer;

    /// <summary>What flies is drawn over what stands.</summary>
    public const int ProjectileSortingLayer = PlayerTemplate.SortingLayer + 1;

    /// <summary>
    /// A creature stands on the bottom edge of the cell its position names, like every standing
    /// thing of a level: its picture and its colliders sit this far below the position.
    /// </summary>
    public const float FootOffset = -0.4375f;

    /// <summary>How far the fire imps and their fireballs light the dark round them.</summary>
    public const float ImpGlowRadius = 1.8f;
    public const float FireballGlowRadius = 1.3f;

    /// <summary>Where an archer's arrow leaves the bow, above the archer's position.</summary>
    public static readonly Vector3 BowOffset = new(0f, 0.1f, 0f);

    /// <summary>Registers the creatures; the world's templates (the flame and the water blob) must be registered first.</summary>
    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        var flame = registry.Get(FlameName);
        var water = registry.Get(WaterBlobName);
        var arrow = registry.Register(ArrowName, o => BuildArrow(o, sprites));
        var fireball = registry.Register(FireballName, o => BuildFireball(o, sprites));

        registry.Register(SkeletonName, o => BuildMonster<Skeleton>(o, sprites, "skeleton/idle", "skeleton/walk", "skeleton/attack", "skeleton/die", 1f));
        registry.Register(FireballMonsterName, o =>
        {
            var m = BuildMonster<FireballMonster>(o, sprites, "monsters/fireball_monster_idle", "monsters/fireball_monster_idle",
                "monsters/fireball_monster_attack", null, 1f);
            m.fireballTemplate = fireball;
            Glowing(o, ImpGlowRadius, 0.3f);
        });
        registry.Register(FireballSkeletonName, o =>
        {
            var m = BuildMonster<MonsterFireBallSkeleton>(o, sprites, "monsters/fireball_skeleton_idle", "monsters/fireball_skeleton_walk",
                "monsters/fireball_skeleton_attack", "monsters/fireball_skeleton_die", 1f);
            m.fireTemplate = flame;
        });
        registry.Register(ThiefName, o => BuildThief(o, sprites));
        registry.Register(ThiefInDisguiseName, o =>
        {
            // Hulking: slower than a skeleton, and it takes three blows.
            var m = BuildMonster<ThiefInDisguise>(o, sprites, "hamlet/disguise_idle", "hamlet/disguise_walk", "hamlet/disguise_attack",
                "hamlet/disguise_die", 1f);
            m.hp = 3;
            m.speed = 2.5f;
        });
        registry.Register(FinalBossName, o => BuildFinalBoss(o, sprites, flame));

        registry.Register(SkeletonWiseName, o => BuildWise<SkeletonWise>(o, sprites, "skeleton_wise", 8));
        registry.Register(FireWiseName, o =>
        {
            var w = BuildWise<FireWise>(o, sprites, "fire_wise", 10);
            w.fireTemplate = flame;
            w.points = o.CreateChild("Points").Transform;
        });
        registry.Register(WaterWiseName, o => BuildWise<WaterWise>(o, sprites, "water_wise", 10).waterTemplate = water);
        registry.Register(GroundWiseName, o => BuildWise<GroundWise>(o, sprites, "ground_wise", 10).arrowTemplate = arrow);

        registry.Register(ArcherName, o => BuildArcher(o, sprites, arrow));
        registry.Register(GoblinName, o => BuildGoblin(o, sprites));
    }

    private static T BuildMonster<T>(SceneObject obj, SpriteLibrary sprites, string idle, string walk, string attack, string? die, float size)
        where T : Monster, new()
    {
        Stand(obj, sprites.Get(idle + "#0"));
        Body(obj, RigidBodyType.Dynamic, new Vector2(0.5f, 0.3f) * size, Feet(0f, 0.16f * size));
        var monster = new T
        {
            attackCollider = Reach(obj, 0.8f * size, Feet(0f, 0.3f * size)),
            idleAnimation = Animation(obj, sprites, idle),
            walkAnimation = Animation(obj, sprites, walk),
            attackAnimation = Animation(obj, sprites, attack),
            dieAnimation = die is null ? null : Animation(obj, sprites, die),
        };
        return obj.AddComponent(monster);
    }

    private static void BuildThief(SceneObject obj, SpriteLibrary sprites)
    {
        Stand(obj, sprites.Get("monsters/thief_idle#0"));
        Body(obj, RigidBodyType.Dynamic, new Vector2(0.5f, 0.3f), Feet(0f, 0.16f));
        obj.AddComponent(new Thief
        {
            hp = 5,
            speed = 3.5f,
            attackCollider = Reach(obj, 0.8f, Feet(0f, 0.3f)),
            idleAnimation = Animation(obj, sprites, "monsters/thief_idle"),
            walkAnimation = Animation(obj, sprites, "monsters/thief_side"),
            attackAnimation = Animation(obj, sprites, "monsters/thief_attack_side"),
            dieAnimation = Animation(obj, sprites, "monsters/thief_die"),
            downAnimation = Animation(obj, sprites, "monsters/thief_down"),
            upAnimation = Animation(obj, sprites, "monsters/thief_up"),
            sideAnimation = Animation(obj, sprites, "monsters/thief_side"),
            attackDownAnimation = Animation(obj, sprites, "monsters/thief_attack_down"),
            attackUpAnimation = Animation(obj, sprites, "monsters/thief_attack_up"),
            attackSideAnimation = Animation(obj, sprites, "monsters/thief_attack_side"),
        });
    }

    // The king is two tiles tall: a wider foot box and a longer reach for the great axe, though
    // never as long as the sword's from any side, so a hit can always break off his swing.
    private static void BuildFinalBoss(SceneObject obj, SpriteLibrary sprites, Template? flame)
    {
        Stand(obj, sprites.Get("final_boss/idle#0"));
        Body(obj, RigidBodyType.Dynamic, new Vector2(1f, 0.5f), Feet(0f, 0.25f));
        var body = obj.GetComponent<RigidBody>()!;
        body.Mass = 10f;
        obj.AddComponent(new FinalBoss
        {
            hp = 10,
            speed = 2.5f,
            fireTemplate = flame,
            attackCollider = Reach(obj, 1.1f, Feet(0f, 0.3f)),
            idleAnimation = Animation(obj, sprites, "final_boss/idle"),
            walkAnimation = Animation(obj, sprites, "final_boss/side"),
            attackAnimation = Animation(obj, sprites, "final_boss/attack_side"),
            dieAnimation = Animation(obj, sprites, "final_boss/die"),
            downAnimation = Animation(obj, sprites, "final_boss/down"),
            upAnimation = Animation(obj, sprites, "final_boss/up"),
            sideAnimation = Animation(obj, sprites, "final_boss/side"),
            attackDownAnimation = Animation(obj, sprites, "final_boss/attack_down"),
            attackUpAnimation = Animation(obj, sprites, "final_boss/attack_up"),
            attackSideAnimation = Animation(obj, sprites, "final_boss/attack_side"),
        });
    }

    // The wise move only by their own tweens: a kinematic body that the player bumps into, no reach.
    private static T BuildWise<T>(SceneObject obj, SpriteLibrary sprites, string look, int hp)
        where T : WiseMonster, new()
    {
        Stand(obj, sprites.Get("bosses/" + look + "_idle#0"));
        Body(obj, RigidBodyType.Kinematic, new Vector2(0.8f, 0.5f), Feet(0f, 0.3f));
        var idle = Animation(obj, sprites, "bosses/" + look + "_idle");
        var cast = "bosses/" + look + "_cast";
        return obj.AddComponent(new T
        {
            hp = hp,
            idleAnimation = idle,
            walkAnimation = idle,
            attackAnimation = idle,
            castAnimation = sprites.ContainsClip(cast) ? Animation(obj, sprites, cast) : null,
            dieAnimation = Animation(obj, sprites, "bosses/" + look + "_die"),
        });
    }

    private static void BuildArcher(SceneObject obj, SpriteLibrary sprites, Template arrow)
    {
        var renderer = Stand(obj, sprites.Get("monsters/archer_idle#0"));
        var solid = obj.AddComponent<BoxCollider>();
        solid.Size = new Vector2(0.6f, 0.4f);
        solid.Offset = Feet(0f, 0.2f);
        obj.AddComponent(new Archer
        {
            arrowTemplate = arrow,
            collisions = [solid],
            spriteRenderer = renderer,
            idleAnimation = Animation(obj, sprites, "monsters/archer_idle"),
            shootAnimation = Animation(obj, sprites, "monsters/archer_shoot"),
        });
    }

    // The arrow art points right; its picture turns a quarter so the arrow's own "forward" is up,
    // the direction its aiming rotation assumes.
    private static void BuildArrow(SceneObject obj, SpriteLibrary sprites)
    {
        obj.Transform.LocalPosition = BowOffset;
        var picture = obj.CreateChild("Picture");
        picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Picture(picture, sprites.Get("hazards/arrow"), ProjectileSortingLayer);
        var rb = obj.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic });
        var shaft = obj.AddComponent(new CircleCollider { Radius = 0.1f, IsTrigger = true });
        obj.AddComponent(new Arrow
        {
            rb = rb,
            colli = shaft,
            col = Volume(obj, "Hit", 0.15f, Vector2.Zero),
            triggerCol = Volume(obj, "Obstacle", 0.2f, Vector2.Zero),
        });
    }

    private static void BuildFireball(SceneObject obj, SpriteLibrary sprites)
    {
        Animated(obj, sprites, "hazards/fireball", ProjectileSortingLayer);
        Glowing(obj, FireballGlowRadius, 0f);
        obj.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic });
        obj.AddComponent(new CircleCollider { Radius = 0.3f, IsTrigger = true });
        var col = obj.AddComponent<CustomCollider>();
        obj.AddComponent(new Fireball { col = col });
    }

    private static void BuildGoblin(SceneObject obj, SpriteLibrary sprites)
    {
        var renderer = Stand(obj, sprites.Get("monsters/goblin_idle#0"));
        obj.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic });
        obj.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.7f), Offset = Feet(0f, 0.35f), IsTrigger = true });
        obj.AddComponent(new Goblin
        {
            spriteRenderer = renderer,
            idle = Animation(obj, sprites, "monsters/goblin_idle"),
            walk = Animation(obj, sprites, "monsters/goblin_walk"),
        });
    }

    // What burns lights its surroundings in a dark room (the cellar under the hamlet); in daylight a glow shows nothing.
    private static void Glowing(SceneObject obj, float radius, float height)
    {
        var light = obj.CreateChild("Glow", new Vector3(0f, height, 0f));
        light.AddComponent(new Glow { Radius = radius, Color = new Color(1f, 0.62f, 0.3f), Flicker = 0.15f });
    }

    private static SpriteRenderer Picture(SceneObject obj, Sprite sprite, int layer) =>
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, YSort = layer == StandingSortingLayer });

    // The picture of a standing creature, on a child at its feet.
    private static SpriteRenderer Stand(SceneObject obj, Sprite sprite) =>
        Picture(obj.CreateChild("Picture", new Vector3(0f, FootOffset, 0f)), sprite, StandingSortingLayer);

    private static Vector2 Feet(float x, float y) => new(x, y + FootOffset);

    private static void Animated(SceneObject obj, SpriteLibrary sprites, string clipId, int layer)
    {
        var clip = sprites.GetClip(clipId);
        Picture(obj, clip.Frames[0], layer);
        obj.AddComponent(new SpriteCycle { spritesToCycle = [.. clip.Frames], secondsBetweenFrame = clip.Delay, bounce = false });
    }

    private static void Body(SceneObject obj, RigidBodyType type, Vector2 size, Vector2 offset)
    {
        CreatureLayers.MarkBody(obj);
        obj.AddComponent(new RigidBody { BodyType = type });
        obj.AddComponent(new BoxCollider { Size = size, Offset = offset });
    }

    private static CustomCollider Reach(SceneObject obj, float radius, Vector2 offset)
    {
        var reach = Volume(obj, "AttackCollider", radius, offset);
        CreatureLayers.MarkReach(reach.SceneObject);
        return reach;
    }

    private static CustomCollider Volume(SceneObject obj, string name, float radius, Vector2 offset)
    {
        var child = obj.CreateChild(name);
        child.AddComponent(new CircleCollider { Radius = radius, Offset = offset, IsTrigger = true });
        return child.AddComponent<CustomCollider>();
    }

    private static SpriteAnimation Animation(SceneObject obj, SpriteLibrary sprites, string clipId)
    {
        var animation = obj.AddComponent<SpriteAnimation>();
        animation.animationData = AnimationData.FromClip(sprites.GetClip(clipId));
        return animation;
    }
}
