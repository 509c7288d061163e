using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Randomness;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Storage;
using Greenhollow.Tests.Creatures;

namespace Greenhollow.Benchmarks;

/// <summary>
/// A fingerprint of how the game plays, for proving that a change to the engine or the game's hot
/// paths leaves play exactly as it was: the careless soak player plays each level for the simulated
/// minutes asked from one seed, and every frame's draw commands, sounds and the state of the random
/// source go into one hash per level. Run it before and after a change; the hashes must match.
/// Usage: fingerprint MINUTES SEED [LEVEL...] (every shipped level when none is named).
/// </summary>
internal static class PlayFingerprint
{
    private const double AwaySeconds = 20;

    public static int Run(string[] args)
    {
        if (args.Length < 3 || !double.TryParse(args[1], CultureInfo.InvariantCulture, out var minutes)
            || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine("usage: fingerprint MINUTES SEED [LEVEL...]");
            return 2;
        }

        var content = GameContent.Load(Logger.Silent);
        var levels = args.Length > 3
            ? args.Skip(3).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList()
            : content.Levels.Where(l => l.Kind == LevelKind.Level).Select(l => l.Id).Order().ToList();
        var all = new Fnv();
        foreach (var level in levels)
        {
            var (hash, frames) = Play(content, level, minutes, seed);
            all.Add(hash);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level,2}: {hash:x16} over {frames} frames"));
        }

        var (crowd, crowdFrames) = Crowd(seed);
        all.Add(crowd);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowd: {crowd:x16} over {crowdFrames} frames"));
        Console.Out.WriteLine($"all: {all.Value:x16}");
        return 0;
    }

    private static (ulong Hash, long Frames) Play(GameContent content, int level, double minutes, int seed)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        foreach (var l in content.Levels)
        {
            if (l.Kind == LevelKind.Level)
                store.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(l.Id), 1);
        }

        using var game = new HeadlessGame(content, store, seed);
        game.RunUntilLoaded();
        using (game.Enter())
            game.GameManager.LoadLevel(level);
        var hash = new Fnv();
        var soakPlayer = new SoakPlayer(game, new SoakReport(new SoakOptions(level, minutes, seed)), (seed * 7919) + level);
        var total = (long)Math.Ceiling(minutes * 60 * 60);
        long frames = 0;
        var awaySince = -1.0;
        using var moves = soakPlayer.Moves().GetEnumerator();
        while (frames < total && moves.MoveNext())
        {
            for (var i = 0; i < moves.Current && frames < total; i++)
            {
                game.RunFrames(1);
                frames++;
                Fold(hash, game);
                using var _ = game.Enter();
                awaySince = TakeBackWhenAway(game, level, awaySince);
            }
        }

        return (hash.Value, frames);
    }

    // A crowd of skeletons chasing a player who runs rings round them, one of them struck down now
    // and then: the triggers' enter, stay and exit, the chase and the deaths, at a crowd's scale.
    private static (ulong Hash, long Frames) Crowd(int seed)
    {
        using var arena = new CreatureArena();
        arena.Player.invicible = true;
        var random = new Random(seed);
        for (var i = 0; i < 120; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var distance = 2f + (random.NextSingle() * 5f);
            arena.Spawn<Skeleton>(CreatureTemplates.SkeletonName, new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance * 0.6f, 0f));
        }

        var hash = new Fnv();
        var centre = arena.Origin;
        const int Frames = 1200;
        for (var frame = 0; frame < Frames; frame++)
        {
            var angle = frame * 0.01f;
            arena.PlacePlayer(centre + new Vector3(MathF.Cos(angle) * 3f, MathF.Sin(angle) * 2f, 0f));
            if (frame % 20 == 0 && arena.World.FindAllActive<Skeleton>().FirstOrDefault(s => !s.Dying) is { } struck)
                struck.Damage();
            arena.Game.RunFrames(1);
            Fold(hash, arena.Game);
        }

        return (hash.Value, Frames);
    }

    private static readonly FieldInfo[] RandomState =
        [.. new[] { "s0", "s1", "s2", "s3" }.Select(n => typeof(GameRandom).GetField(n, BindingFlags.Instance | BindingFlags.NonPublic)!)];

    private static void Fold(Fnv hash, HeadlessGame game)
    {
        foreach (var command in game.Graphics.LastFrame)
        {
            var numbers = new DrawnNumbers((int)command.Kind, command.Source, command.Quad, command.Tint, (int)command.Blend, command.Clip ?? default);
            hash.Add(MemoryMarshal.AsBytes(new ReadOnlySpan<DrawnNumbers>(ref numbers)));
            hash.Add(command.TextureName);
            // A texture drawn after a change made this frame (the light map) is hashed too: its
            // pixels are drawing as much as the quads are.
            if (command.Texture is { Version: > 0 } changing)
                hash.Add(MemoryMarshal.AsBytes(changing.Image.Pixels.AsSpan()));
        }

        var sounds = game.Audio.Events;
        hash.Add((ulong)sounds.Count);
        if (sounds.Count > 0)
            hash.Add(sounds[^1].ClipName);
        foreach (var word in RandomState)
            hash.Add((uint)word.GetValue(game.World.Random)!);
    }

    private readonly record struct DrawnNumbers(int Kind, System.Drawing.Rectangle Source, ScreenQuad Quad, Color Tint, int Blend, System.Drawing.Rectangle Clip);

    /// <summary>FNV-1a over 64 bits: the same on every run, unlike the runtime's own string hashes.</summary>
    private sealed class Fnv
    {
        public ulong Value { get; private set; } = 14695981039346656037;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            var v = Value;
            foreach (var b in bytes)
                v = (v ^ b) * 1099511628211;
            Value = v;
        }

        public void Add(ulong number) => Add(MemoryMarshal.AsBytes(new ReadOnlySpan<ulong>(ref number)));

        public void Add(string text) => Add(MemoryMarshal.AsBytes(text.AsSpan()));
    }

    // As the soak does: a game that has wandered off to a menu or another level is taken back.
    private static double TakeBackWhenAway(HeadlessGame game, int level, double awaySince)
    {
        var manager = game.GameManager;
        var away = !manager.Loading && (manager.Level is null || manager.Level is MenuLevel || manager.Level.ID != level);
        if (!away)
            return -1;
        var now = game.World.Time.RealTime;
        if (awaySince < 0)
            return now;
        if (now - awaySince < AwaySeconds)
            return awaySince;
        manager.LoadLevel(level);
        return -1;
    }
}
