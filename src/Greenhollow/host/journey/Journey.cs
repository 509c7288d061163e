using Greenhollow.Engine.Storage;

namespace Greenhollow;

/// <summary>
/// The whole game played by the <see cref="PersonBot"/> as a player who has read the walkthrough:
/// the real headless game from whatever the save holds, stage after stage (the prologue, the title,
/// the level select, every level in order, the credits), with nothing but the keys. A death plays
/// the level again from where the game puts the player; a quit (<see cref="QuitIn"/>) ends the game
/// there and starts a new one over the same save, as a player who closes the window and comes back.
/// </summary>
public sealed class Journey : IDisposable
{
    /// <summary>How often a level may be died in before the journey counts itself stuck there.</summary>
    public const int AttemptsPerLevel = 3;

    /// <summary>How long a player back in a level after a quit looks before playing on.</summary>
    public const double LookAroundSeconds = 0.5;

    private readonly GameContent content;
    private readonly int seed;
    private readonly Func<int, HeadlessRecording?>? record;
    private int gamesStarted;
    private readonly List<StageResult> stages = [];
    private double clockBefore;
    private double quitAt = double.PositiveInfinity;

    /// <param name="content">The game's content.</param>
    /// <param name="store">The save to play over; an empty one when null.</param>
    /// <param name="seed">The seed of every game played.</param>
    /// <param name="record">Where each game started records its run (the first, then one after each quit); null records nothing.</param>
    public Journey(GameContent content, MemorySettingsStore? store = null, int seed = 1, Func<int, HeadlessRecording?>? record = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        this.content = content;
        this.seed = seed;
        this.record = record;
        Store = store ?? new MemorySettingsStore();
        Game = Start();
        Walk = new Walkthrough(new PersonBot(Game));
        Hook();
    }

    /// <summary>The save the games are played over; a restarted game reads it as it was left.</summary>
    public MemorySettingsStore Store { get; }

    /// <summary>The game playing now: a new one after every quit.</summary>
    public HeadlessGame Game { get; private set; }

    public Walkthrough Walk { get; private set; }

    public PersonBot Bot => Walk.Bot;

    /// <summary>Seconds of play the journey has watched, over every game it played.</summary>
    public double Seconds => clockBefore + Bot.Clock;

    /// <summary>
    /// When to quit in a level: seconds after its screen first showed (counted on through its further
    /// stages), or null to play it through. Each level is quit in at most once; the journey then comes
    /// back through the title and the level select and plays it again.
    /// </summary>
    public Func<int, double?>? QuitIn { get; init; }

    /// <summary>Raised when a level's screen shows and its route begins (again after a death or a quit).</summary>
    public event Action<Journey, int>? LevelBegun;

    /// <summary>Raised when the game has been quit and a new one has started over the same save, before anything is played in it.</summary>
    public event Action<Journey, int>? Restarted;

    /// <summary>Raised as each step of a route begins.</summary>
    public event Action<Journey>? StepBegun;

    /// <summary>Raised when a restarted game has taken the player back into a level, the one given: its screen shows and has been looked at a moment, nothing is played in it yet.</summary>
    public event Action<Journey, int>? CameBack;

    /// <summary>Raised after every frame played, by whichever game is playing.</summary>
    public event Action<Journey>? Stepped;

    /// <summary>Plays the stages in order; stops, with <see cref="JourneyStuckException"/>, at the first the bot cannot get through.</summary>
    public JourneyReport Play(IEnumerable<Route> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        var quitIn = new HashSet<int>();
        var list = route.ToList();
        var attempts = 0;
        var deathsBefore = 0;
        var started = Seconds;
        for (var i = 0; i < list.Count;)
        {
            var stage = list[i];
            try
            {
                Walk.BeginStage(stage.Name);
                if (stage.Level is { } level)
                {
                    LevelBegun?.Invoke(this, level);
                    if (QuitIn is not null && quitIn.Add(level) && QuitIn(level) is { } after)
                        quitAt = Bot.Clock + after;
                }

                stage.Walk(Walk);
                // A moment to quit at is kept through the level's further stages (its credits, after its fight).
                if (i + 1 >= list.Count || list[i + 1].Level != stage.Level)
                    quitAt = double.PositiveInfinity;
                stages.Add(new StageResult(stage.Name, stage.Level, Seconds - started, Walk.Deaths - deathsBefore, Quit: false));
                attempts = 0;
                deathsBefore = Walk.Deaths;
                started = Seconds;
                i++;
            }
            catch (DeathOnTheWay death)
            {
                quitAt = double.PositiveInfinity;
                if (++attempts >= AttemptsPerLevel)
                    throw Walk.Stuck($"the level was started over {attempts} times after deaths; the last: {death.Message}");
                // The level has started over; its route is walked again from where the game puts the player.
            }
            catch (QuitNow)
            {
                quitAt = double.PositiveInfinity;
                stages.Add(new StageResult(stage.Name, stage.Level, Seconds - started, Walk.Deaths - deathsBefore, Quit: true));
                attempts = 0;
                Restart(stage.Level!.Value);
                deathsBefore = 0;
                var offered = ComeBack();
                started = Seconds;
                // On with the level the game took the player back to: the one quit, or the next when
                // the quit came as it was being left; past the last route, the journey is over.
                var next = list.FindIndex(i, r => r.Level == offered);
                if (next < 0 && list.Skip(i).Any(r => r.Level > offered))
                    throw Walk.Stuck($"the level select offered level {offered}, which the rest of the journey does not pass through");
                i = next < 0 ? list.Count : next;
            }
        }

        return new JourneyReport(stages, Seconds, Walk.Heard);
    }

    public void Dispose() => Game.Dispose();

    // A player back at the game after quitting: through the title, and into the level the level select offers.
    private int ComeBack()
    {
        var title = new TitleRoute();
        Walk.BeginStage(title.Name);
        var started = Seconds;
        title.Walk(Walk);
        stages.Add(new StageResult(title.Name, null, Seconds - started, 0, Quit: false));
        started = Seconds;
        Walk.BeginStage("the level select");
        var offered = LevelSelectRoute.TakeOffered(Walk);
        // A moment to see where the game has put the character (one dropping in lands) before playing on.
        Bot.Watch(LookAroundSeconds);
        stages.Add(new StageResult("the level select", null, Seconds - started, 0, Quit: false));
        CameBack?.Invoke(this, offered);
        return offered;
    }

    // Built as the desktop builds it, so the turn, tilt and shake keys move the sensors as they do
    // for a player, and a recording of it plays in the window. In English, whatever the machine says.
    private HeadlessGame Start() =>
        new(content, Store, seed, language: "en", desktop: new DesktopPreferences(), recording: record?.Invoke(gamesStarted++));

    private void Hook()
    {
        Walk.StepBegun += _ => StepBegun?.Invoke(this);
        Bot.Stepped += _ =>
        {
            Stepped?.Invoke(this);
            if (Bot.Clock >= quitAt)
                throw new QuitNow();
        };
    }

    private void Restart(int level)
    {
        clockBefore += Bot.Clock;
        var before = Walk;
        Game.Dispose();
        Game = Start();
        Walk = new Walkthrough(new PersonBot(Game), before);
        Hook();
        Restarted?.Invoke(this, level);
    }

    // Ends the game where it stands, out of whatever the bot was doing, as a closed window does.
    private sealed class QuitNow : Exception
    {
    }
}
