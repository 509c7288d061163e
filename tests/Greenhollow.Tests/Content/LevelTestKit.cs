using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Content;

/// <summary>Small scripts, components and templates that level fixtures are written against.</summary>
public static class LevelTestKit
{
    public static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Content", "LevelFixtures");

    public static TemplateRegistry Templates()
    {
        var templates = new TemplateRegistry();
        templates.Register("Door", root => root.AddComponent<Door>());
        templates.Register("Npc", root => root.AddComponent<Npc>());
        templates.Register("Chest", root => root.AddComponent<Chest>());
        templates.Register("Rock", static _ => { });
        templates.Register("Broken", static _ => throw new InvalidOperationException("the sprite sheet is missing"));
        return templates;
    }

    public static LevelScriptCatalog Scripts() => LevelScriptCatalog.FromAssembly(typeof(LevelTestKit).Assembly);

    public static LevelLoader Loader(Logger? log = null) => new(Templates(), Scripts(), log);

    /// <summary>Parses and trial-builds a level text, returning what it found wrong.</summary>
    public static List<LevelProblem> ProblemsOf(string yaml)
    {
        Loader().Check(yaml, "test.yaml", out var problems);
        return problems;
    }

    /// <summary>Loads a level text that must be good and builds it, active, in a fresh world.</summary>
    public static (World World, SceneObject Root) Play(string yaml)
    {
        var level = Loader().Check(yaml, "test.yaml", out var problems);
        Assert.True(level is not null, string.Join("\n", problems));
        var world = new World { FailurePolicy = CallbackFailurePolicy.Rethrow };
        return (world, world.Instantiate(level.Template));
    }

    public enum Theme
    {
        GRASS,
        DUNGEON,
        WATER,
    }

    public enum ExitKind
    {
        Next,
        Previous,
    }

    public enum Interaction
    {
        NONE,
        DISCUSS,
        CHOP,
    }

    public sealed class Door : Behaviour
    {
        [LevelData]
        public ExitKind exitType;

        [LevelData]
        public Vector2 Size { get; set; }
    }

    public sealed class Npc : Behaviour
    {
        // Private level data, as the game writes some of it: only the level file sets these.
#pragma warning disable CS0649, IDE0044
        [LevelData]
        private Interaction interactionType;

        [LevelData]
        private bool requirePlayer = true;
#pragma warning restore CS0649, IDE0044

        [LevelData]
        public float speed;

        [LevelData]
        public List<string> lines = [];

        [LevelData]
        public int[] codes = [];

        // Partners named in the file's properties.
        [LevelData]
        public Door? door;

        [LevelData]
        public List<Chest> chests = [];

        // Run-time state: no file may set it.
        public int visits;

        public Interaction InteractionType => interactionType;

        public bool RequirePlayer => requirePlayer;
    }

    public sealed class Chest : Behaviour
    {
        [LevelData]
        public int coins;
    }

    /// <summary>The base every fixture level derives from, as the game's levels derive from theirs.</summary>
    public abstract class LevelBase : Behaviour
    {
        [LevelData]
        public int ID { get; private set; }

        [LevelData]
        public Theme Theme { get; private set; }

        [LevelData]
        public Transform? NextSpawnPoint { get; private set; }

        [LevelData]
        public Transform? PreviousSpawnPoint { get; private set; }
    }

    public sealed class MeadowLevel : LevelBase
    {
        [LevelData]
        public Door? exitNext;

        [LevelData]
        public Npc? npc1;

        [LevelData]
        public List<Chest> monsterChests = [];

        [LevelData(Optional = true)]
        public SceneObject? go_bridge;

        [LevelData]
        public CellarZone? zone1;

        [LevelData(Optional = true)]
        public float swimSpeed;

        [LevelData(Optional = true)]
        public Template? goblinTemplate;

        // Run-time state: neither a property nor an object of the file reaches it.
        public int monsterCount;

        public SceneObject? guardSleeping;

        /// <summary>Whether the fields were bound when the level woke up.</summary>
        public bool BoundAtAwake { get; private set; }

        /// <summary>Awake calls on this thread, whichever instance: loading must make none.</summary>
        [ThreadStatic]
        public static int AwakeCalls;

        public int AwakeCount { get; private set; }

        protected override void Awake()
        {
            AwakeCalls++;
            AwakeCount++;
            BoundAtAwake = exitNext is not null && npc1 is not null && zone1 is not null;
        }
    }

    public sealed class CellarZone : Behaviour
    {
        [LevelData]
        public Theme theme;

        [LevelData]
        public Transform? spawnPoint;

        [LevelData]
        public Chest? chest;
    }

    /// <summary>A script that asks for nothing, for fixtures about the file itself.</summary>
    public sealed class BareLevel : Behaviour
    {
        [LevelData(Optional = true)]
        public Theme theme;
    }

    /// <summary>A minimal good level around <paramref name="body"/> (YAML appended at the end).</summary>
    public static string Bare(string body = "", string script = "BareLevel") =>
        $"""
        id: 1
        theme: GRASS
        script: {script}
        legend:
          ".": grass
          "~": water
        {body}
        """;

    /// <summary>A layer named ground as a literal block, indented to sit under "layers:".</summary>
    public static string Layer(params string[] rows) =>
        "layers:\n  ground: |\n" + string.Concat(rows.Select(static r => "    " + r + "\n"));

    public static string[] GoodRows() => [.. Enumerable.Repeat(new string('.', 16), 9)];

    /// <summary>A menu level: no player, so no spawn points.</summary>
    public sealed class TitleMenu : Behaviour
    {
        [LevelData]
        public int id;

        [LevelData]
        public Npc? btn_play;
    }
}
