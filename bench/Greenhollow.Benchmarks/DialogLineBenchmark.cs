using BenchmarkDotNet.Attributes;

namespace Greenhollow.Benchmarks;

/// <summary>
/// What one spoken line costs, from the moment it is queued until its box has faded away: paging,
/// typing it out a character a frame, the continue press and the fade. The game alternates between
/// lines it has shown before, as a level's conversations do; the allocations column is per line.
/// The headless audio device keeps every blip it is asked to play, which the game on a machine
/// does not: its record is emptied after each line, so the column is the game's own cost.
/// </summary>
[MemoryDiagnoser]
public class DialogLineBenchmark
{
    private static readonly string[] Lines = ["txt_level2_1", "txt_level2_2"];

    private HeadlessGame game = null!;
    private int next;

    // Made once: a lambda per wait would count against the line.
    private Func<bool> typed = null!;
    private Func<bool> gone = null!;

    [GlobalSetup]
    public void Setup()
    {
        // In a level, where the HUD that holds the box is up (on the title it is hidden, and a line
        // queued there never shows).
        game = BenchGames.OnTheTitle();
        game.GameManager.LoadLevel(2);
        game.RunUntil(() => !game.GameManager.Loading, 5);
        game.RunSeconds(2);
        var dialogs = DialogManager.Instance!;
        typed = () => dialogs.CanSkip;
        gone = () => dialogs.PanelAlpha <= 0f;
        // Whatever the level says on arrival is heard out first.
        for (var lines = 0; lines < 20 && dialogs.CurrentDialog is not null; lines++)
        {
            game.RunUntil(() => dialogs.CanSkip, 10);
            dialogs.Continue();
            game.RunFrames(1);
        }

        game.RunUntil(() => dialogs.PanelAlpha <= 0f, 5);
        // Every line once, so each is a line the box has shown before.
        foreach (var _ in Lines)
            ShowALine();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void ShowALine()
    {
        var dialogs = DialogManager.Instance!;
        dialogs.AddDialog("Maud", LanguageManager.GetTranslation(Lines[next]));
        next = (next + 1) % Lines.Length;
        if (dialogs.CurrentDialog is null)
            throw new InvalidOperationException("The line did not show: the box is not up.");
        // Half a second a page to read it, then on; typing one character a frame fills the rest.
        for (var pages = 0; pages < 10 && dialogs.CurrentDialog is not null; pages++)
        {
            game.RunUntil(typed, 10);
            game.RunSeconds(0.5);
            dialogs.Continue();
        }

        game.RunUntil(gone, 5);
        game.Audio.ClearEvents();
    }
}
