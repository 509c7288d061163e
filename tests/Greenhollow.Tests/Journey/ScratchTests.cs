/*
 * Plays chosen stretches of the journey while logging each step, steered by environment variables
 * read when a test starts. One test builds a save for a start in a later level, or plays from the
 * very start, and can quit part-way and write frames as PNG files; the other quits and resumes one
 * level over the entry save that the shared journey run recorded. Both subscribe to the journey's
 * events before calling Play, since the handlers do all the tracing while Play runs. They fail
 * only when the journey gets stuck or throws, and compare no saves.
 */
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Storage;
using Greenhollow.Tests.Levels;
using Greenhollow.Tests.WorldObjects;
using Xunit.Abstractions;

namespace Greenhollow.Tests.Journey;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        var first = int.Parse(Environment.GetEnvironmentVariable("SCRATCH_FROM") ?? "14");
        // Without SCRATCH_TO the range is the single level named by SCRATCH_FROM.
        var last = int.Parse(Environment.GetEnvironmentVariable("SCRATCH_TO") ?? first.ToString());
        var every = double.Parse(Environment.GetEnvironmentVariable("SCRATCH_EVERY") ?? "0");
        var seed = int.Parse(Environment.GetEnvironmentVariable("SCRATCH_SEED") ?? "1");
        var content = LevelArrival.Content.Value;
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        for (var l = 0; l <= first; l++)
            store.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(l), 1);
        LevelArrival.Carry(store, [.. ToolsOnArrival.Before(content.Levels, first)]);
        // Starting from 0 plays the whole journey: it gets null instead of the store prepared
        // above and takes its routes from FromTheStart, so SCRATCH_TO has no effect.
        var whole = first == 0;
        var traceFrom = int.Parse(Environment.GetEnvironmentVariable("SCRATCH_TRACE") ?? "0");
        var quit = Environment.GetEnvironmentVariable("SCRATCH_QUIT") is { } q ? double.Parse(q) : (double?)null;
        using var journey = new Greenhollow.Journey(content, whole ? null : store, seed) { QuitIn = l => l == first ? quit : null };
        var dir = Path.Combine(JourneyRun.Folder, "scratch");
        Directory.CreateDirectory(dir);
        // Frames of an earlier run go first, or their numbered names would mix with this run's.
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        var next = 0.0;
        var n = 0;
        // A partial run logs every step. A whole run logs only stages named "level N" with N at or
        // above SCRATCH_TRACE: with 5, "level 4" is skipped and "level 5" logged, and a stage
        // whose name holds no number is left out.
        journey.StepBegun += j => { if (!whole || j.Walk.Stage == "level " + traceFrom || int.TryParse(j.Walk.Stage.Replace("level ", ""), out var lv) && lv >= traceFrom) output.WriteLine($"{j.Seconds,8:0.0} {j.Walk.Stage} #{j.Walk.StepNumber} {j.Walk.Step} | {j.Bot.Seen?.Describe()}"); };
        journey.Restarted += (j, l) => output.WriteLine($"RESTART zone={j.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_CURRENT_ZONE(l))} keys: " + string.Join(", ", j.Store.Keys.Select(k => $"{k}={j.Store.GetInt(k)}")));
        var nextLog = 0.0;
        journey.Stepped += j =>
        {
            // Positions need an exact stage match, even in a partial run: starting at 14 with
            // SCRATCH_TRACE unset looks for "level 0" and prints none.
            if (Environment.GetEnvironmentVariable("SCRATCH_POS") is not null && j.Walk.Stage == "level " + traceFrom && j.Seconds >= nextLog)
            {
                nextLog = j.Seconds + 0.25;
                using var _ = j.Game.Enter();
                output.WriteLine($"  {j.Seconds:0.00} player {j.Game.Level?.Player?.Transform.Position} cam {MainCamera.Instance?.Transform.Position} dying {j.Game.Level?.Player?.Dying}");
            }
            // The default interval of 0 turns frames off. Otherwise the first step at or past the
            // due time is painted, and the next falls due a full interval after that step.
            if (every > 0 && (!whole || int.TryParse(j.Walk.Stage.Replace("level ", ""), out var lv) && lv >= traceFrom) && j.Seconds >= next && j.Walk.Stage.StartsWith("level"))
            {
                next = j.Seconds + every;
                PngEncoder.Write(Path.Combine(dir, $"{n++:000}-{j.Seconds:0000.0}.png"), FrameRasterizer.Paint(j.Game.Graphics));
            }
        };
        try
        {
            output.WriteLine(journey.Play(whole ? JourneyRoutes.FromTheStart(content) : [new TitleRoute(), new LevelSelectRoute(first), .. JourneyRoutes.Levels.Where(r => r.Number >= first && r.Number <= last)]).ToString());
        }
        catch (JourneyStuckException stuck)
        {
            Assert.Fail(JourneyRun.Fail($"scratch-{first}", journey, stuck));
        }
    }
}

[Collection(JourneyCollection.Name)]
public class ScratchResumeTests(JourneyRun run, ITestOutputHelper output)
{
    [Fact]
    public void Resume()
    {
        var level = int.Parse(Environment.GetEnvironmentVariable("SCRATCH_LEVEL") ?? "14");
        // Same seed formula as ResumeTests, so without SCRATCH_QUIT this quits at the moment that
        // test does for the same recorded run; level 14 with no extra seed gives 110866.
        var seed = (level * 7919) + (int.TryParse(Environment.GetEnvironmentVariable("GREENHOLLOW_RESUME_SEED"), out var more) ? more : 0);
        var quitAfter = Environment.GetEnvironmentVariable("SCRATCH_QUIT") is { } q ? double.Parse(q) : new Random(seed).NextDouble() * 0.85 * run.LevelSeconds[level];
        output.WriteLine($"quit after {quitAfter}");
        using var journey = new Greenhollow.Journey(LevelArrival.Content.Value, run.SaveOnEntry[level].CopyInMemory()) { QuitIn = l => l == level ? quitAfter : null };
        journey.StepBegun += j => output.WriteLine($"{j.Seconds,8:0.0} {j.Walk.Stage} #{j.Walk.StepNumber} {j.Walk.Step} | {j.Bot.Seen?.Describe()}");
        journey.Restarted += (j, l) => output.WriteLine($"RESTART zone={j.Store.GetInt(PlayerPrefsKeys.KEY_LEVEL_CURRENT_ZONE(l))}");
        try
        {
            output.WriteLine(journey.Play(JourneyRoutes.Into(level)).ToString());
        }
        catch (JourneyStuckException stuck)
        {
            Assert.Fail(JourneyRun.Fail($"scratchresume-{level}", journey, stuck));
        }
    }
}
