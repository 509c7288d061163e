/*
 * Builds a gallery level out of the game's own creature templates and loops one animation on each
 * figure. OpenWhenReady leaves the templates unset, so Start waits for the game to finish loading
 * and then builds; Build is given the templates and builds at once. Both end in BuildLevel, which
 * sets the level field before placing anything, because Place, Poses and Projectiles parent their
 * objects to it. Poses then copies a placed creature once per further animation, switches the
 * copies off through Still and gives them a Pose to drive their picture.
 */
using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A grass screen with every creature and projectile standing in each of its poses, and the boss
/// bar showing: how the creatures are looked at (the desktop's --creatures flag) without playing
/// up to them. The creatures are mannequins: their behaviours and colliders are off.
/// </summary>
public sealed class CreatureShowcase : Behaviour
{
    private Level? level;
    /// <summary>
    /// Null marks a showcase that must still wait for the game; BuildLevel needs it set, since
    /// Place, Poses and Projectiles look their templates up here.
    /// </summary>
    private TemplateRegistry? templates;

    /// <summary>
    /// Returns before anything is built: the component has no templates yet, so the building is
    /// left to Start and its routine. A caller that needs the level straight away uses Build.
    /// </summary>
    public static void OpenWhenReady(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject("CreatureShowcase").AddComponent<CreatureShowcase>();
    }

    /// <summary>Builds the screen now, replacing the current level; returns the showcase level.</summary>
    public static Level Build(World world, TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(templates);
        var showcase = world.CreateObject("CreatureShowcase").AddComponent(new CreatureShowcase { templates = templates });
        return showcase.BuildLevel();
    }

    protected override void Start()
    {
        // A showcase from Build already carries its templates, so it must not start the routine,
        // which would build a second level.
        if (templates is null)
            StartRoutine(WaitThenBuild());
    }

    private IEnumerator WaitThenBuild()
    {
        // A missing GameManager fails the pattern as well, so the wait also covers the time before
        // one exists.
        yield return Wait.Until(() => GameManager.Instance is { Loading: false });
        templates = GameTemplates.Create(World.RequireService<SpriteLibrary>(), World.Log);
        BuildLevel();
    }

    private Level BuildLevel()
    {
        var game = GameManager.Instance;
        // Whatever the replaced level was saying or showing goes with it, and the clock runs.
        game?.QuitLevel();
        var root = World.CreateObject("ShowcaseLevel");
        var cells = new TileCell[LevelGrid.Columns * LevelGrid.Rows];
        // Cells are stored row by row, so the integer division gives the row: indices from 4 *
        // Columns up to 5 * Columns - 1 become the path, the rest grass.
        for (var i = 0; i < cells.Length; i++)
            cells[i] = new TileCell(TileCellKind.Terrain, i / LevelGrid.Columns == 4 ? "path" : "grass");
        var ground = root.CreateChild("Layer_ground");
        ground.AddComponent(new TileGrid("ground", 0, LevelGrid.Columns, LevelGrid.Rows, cells));
        ground.AddComponent<TileGridView>();
        var spawn = root.CreateChild("Spawn", new Vector3(7.2f, 0.6f, 0f));
        // Both spawn points are the same object, so the player's place does not depend on the exit
        // type given to Init.
        level = root.AddComponent(new Level { id = 1, theme = MainCamera.Theme.GRASS, nextSpawnPoint = spawn.Transform, previousSpawnPoint = spawn.Transform });
        if (game is not null)
            game.Level = level;
        UICanvas.Instance?.ShowUI();
        level.Init(ExitType.Next);

        const float step = 1.1f;
        const float top = 2.1f;
        // Start positions along a row follow from the pose counts: four skeleton poses 1.1 apart
        // stand at -7.5, -6.4, -5.3 and -4.2, so the next creature begins at -3.1. Adding a pose
        // means shifting everything to its right.
        var skeleton = Place<Skeleton>(CreatureTemplates.SkeletonName, -7.5f, top);
        Poses(skeleton, -7.5f, top, step, skeleton.idleAnimation, skeleton.walkAnimation, skeleton.attackAnimation, skeleton.dieAnimation);
        var fireSkeleton = Place<MonsterFireBallSkeleton>(CreatureTemplates.FireballSkeletonName, -3.1f, top);
        Poses(fireSkeleton, -3.1f, top, step, fireSkeleton.idleAnimation, fireSkeleton.walkAnimation, fireSkeleton.attackAnimation,
            fireSkeleton.dieAnimation);
        var imp = Place<FireballMonster>(CreatureTemplates.FireballMonsterName, 1.3f, top);
        Poses(imp, 1.3f, top, step, imp.idleAnimation, imp.attackAnimation);
        var goblin = Place<Goblin>(CreatureTemplates.GoblinName, 3.5f, top);
        Poses(goblin, 3.5f, top, step, goblin.idle, goblin.walk);
        var archer = Place<Archer>(CreatureTemplates.ArcherName, 5.7f, top);
        Poses(archer, 5.7f, top, step, archer.idleAnimation, archer.shootAnimation);

        const float middle = 0.6f;
        var thief = Place<Thief>(CreatureTemplates.ThiefName, -7.5f, middle);
        thief.SceneObject.SetActive(true);
        Poses(thief, -7.5f, middle, step, thief.idleAnimation, thief.downAnimation, thief.upAnimation, thief.sideAnimation,
            thief.attackDownAnimation, thief.attackUpAnimation, thief.attackSideAnimation, thief.dieAnimation);
        // The thief's eight poses end at -7.5 + 7 * 1.1 = 0.2, which leaves 1.3 as the next free
        // place in this row.
        Projectiles(1.3f, middle + 0.5f);

        var boss = Place<FinalBoss>(CreatureTemplates.FinalBossName, -7f, -2f);
        Poses(boss, -7f, -2f, 1.95f, boss.idleAnimation, boss.downAnimation, boss.upAnimation, boss.sideAnimation,
            boss.attackDownAnimation, boss.attackUpAnimation, boss.attackSideAnimation, boss.dieAnimation);

        // The wise stand 3.5 apart with two poses each, the second 1.6 to the right: -7 and -5.4,
        // then -3.5 and -1.9.
        var x = -7f;
        foreach (var name in new[] { CreatureTemplates.SkeletonWiseName, CreatureTemplates.FireWiseName, CreatureTemplates.WaterWiseName, CreatureTemplates.GroundWiseName })
        {
            var wise = Place<WiseMonster>(name, x, -4f);
            Poses(wise, x, -4f, 1.6f, wise.idleAnimation, wise.dieAnimation);
            x += 3.5f;
        }

        // Only the boss bar of the HUD is wanted here; the buttons would cover the corners.
        if (UICanvas.Instance is { } hud)
        {
            foreach (var widget in new Component?[] { hud.joystick, hud.btn_interact, hud.btn_inventory, hud.btn_pause, hud.CoinsPanel })
                widget?.SceneObject.SetActive(false);
        }

        // Any health above zero pops the bar in and leaves it there; 7 of 10 fills it to 0.7,
        // while a health of 0 would pop it out again.
        UICanvas.Instance?.BossHealhBar?.Display(7, 10);
        return level;
    }

    private void Projectiles(float x, float y)
    {
        var arrow = templates!.Get(CreatureTemplates.ArrowName)!;
        var directions = new[] { new Vector3(1f, 0f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(0f, -1f, 0f) };
        for (var i = 0; i < directions.Length; i++)
        {
            var obj = World.Instantiate(arrow, level!.Transform, new Vector3(x + (i * 0.8f), y, 0f));
            // Aiming at a point one step along the direction gives the rotation a shot would have:
            // for (1, 0) LookTo computes 180 + 90 = 270 degrees, which turns an arrow whose
            // forward is up to face right.
            obj.Transform.LocalRotation = Arrow.LookTo(obj.Transform.Position, obj.Transform.Position + directions[i]);
            Still(obj);
        }

        var next = x + 2.8f;
        foreach (var name in new[] { CreatureTemplates.FireballName, CreatureTemplates.FlameName, CreatureTemplates.WaterBlobName })
        {
            Still(World.Instantiate(templates.Get(name)!, level!.Transform, new Vector3(next, y - 0.4f, 0f)));
            next += 1f;
        }
    }

    /// <summary>
    /// The name must be registered and its template must carry a T on its root object, as the
    /// result is used without a null check.
    /// </summary>
    private T Place<T>(string name, float x, float y)
        where T : Component
    {
        var obj = World.Instantiate(templates!.Get(name)!, level!.Transform, new Vector3(x, y, 0f));
        return obj.GetComponent<T>()!;
    }

    // One copy per pose, side by side: the first pose is the placed creature itself.
    private void Poses(Component creature, float x, float y, float step, params SpriteAnimation?[] animations)
    {
        // The object's name serves as the template key, so a placed creature must keep the name it
        // was registered under.
        var template = templates!.Get(creature.SceneObject.Name)!;
        for (var i = 0; i < animations.Length; i++)
        {
            var obj = i == 0 ? creature.SceneObject : World.Instantiate(template, level!.Transform, new Vector3(x + (i * step), y, 0f));
            if (!obj.ActiveSelf)
                obj.SetActive(true);
            Still(obj);
            // The animation belongs to the first creature, so a copy's counterpart is found by its
            // place among the SpriteAnimation components, which the shared template adds in the
            // same order. The thief's downAnimation is added fifth, so index 4 picks it on the
            // copy too. An animation that is null or not found gives -1, and the figure stands
            // without a Pose.
            var index = Array.IndexOf(creature.SceneObject.GetComponents<SpriteAnimation>().ToArray(), animations[i]);
            var own = obj.GetComponents<SpriteAnimation>();
            if (index >= 0 && index < own.Count)
                obj.AddComponent(new Pose { animation = own[index], renderer = obj.GetComponentInChildren<SpriteRenderer>() });
        }
    }

    // Mannequins: nothing thinks, moves or touches.
    private static void Still(SceneObject obj)
    {
        foreach (var behaviour in obj.GetComponentsInChildren<Behaviour>())
        {
            // Only the listed types are switched off. SpriteCycle is not among them, so the
            // fireball keeps flickering through its frames, and Pose is added after this call and
            // keeps running.
            if (behaviour is Monster or Goblin or Archer or Arrow or Fireball or Fire or Water or Collider or RigidBody or CustomCollider)
                behaviour.Enabled = false;
        }
    }

    /// <summary>Loops one animation on real time, so the poses move while the game clock is stopped too.</summary>
    private sealed class Pose : Behaviour
    {
        public SpriteAnimation? animation;
        public SpriteRenderer? renderer;

        /// <summary>
        /// Negative infinity makes the first Update show a frame at once instead of waiting out a
        /// delay.
        /// </summary>
        private double last = double.NegativeInfinity;

        protected override void Update()
        {
            if (animation is null || renderer is null || World.Time.RealTime < last + animation.GetDelay())
                return;
            last = World.Time.RealTime;
            if (animation.GetSprite() is { } frame)
                renderer.Sprite = frame;
        }
    }
}
