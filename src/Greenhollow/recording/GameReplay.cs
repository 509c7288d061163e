using Greenhollow.Engine.Recording;

namespace Greenhollow;

/// <summary>
/// Plays a recording into a game built from the recording's session, one frame per
/// <see cref="Step"/>: it moves the player to the next recorded frame, runs the commands kept with
/// it, runs the frame with its recorded seconds and, where the recording kept a digest, compares the
/// state with it. The first difference is kept (<see cref="Divergence"/>); the replay plays on, so a
/// watcher sees where it leads.
/// </summary>
public sealed class GameReplay
{
    private readonly GameScene scene;
    private readonly Action<double> runFrame;

    /// <param name="runFrame">Runs one world frame of the given real seconds; the world's own frame unless the host counts its frames.</param>
    public GameReplay(GameScene scene, RecordingPlayer player, Action<double>? runFrame = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(player);
        this.scene = scene;
        Player = player;
        this.runFrame = runFrame ?? scene.World.Frame;
    }

    public RecordingPlayer Player { get; }

    public InputRecording Recording => Player.Recording;

    public int FramesPlayed => Player.FramesPlayed;

    public bool IsFinished => Player.IsFinished;

    /// <summary>The recorded seconds played so far.</summary>
    public double SecondsPlayed { get; private set; }

    /// <summary>How many of the recording's digests have been compared so far.</summary>
    public int Checked { get; private set; }

    /// <summary>The first compared digest that differed, or null while every one has matched.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>Raised once, at the first digest that differs.</summary>
    public event Action<ReplayDivergence>? Diverged;

    /// <summary>Why this game cannot play <paramref name="recording"/> (a phrase), or null when it can: its session and every command it holds.</summary>
    public static string? Problem(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (!GameSession.TryRead(recording.Header, out _, out var problem))
            return problem;
        var frames = recording.Play();
        while (frames.MoveNext())
        {
            foreach (var command in frames.Current.Commands)
            {
                if (GameCommands.Problem(command) is { } reason)
                    return $"{reason} (frame {frames.Current.Index})";
            }
        }

        return null;
    }

    /// <summary>Plays the next frame; false when the recording has no more.</summary>
    public bool Step()
    {
        if (!Player.MoveNext())
            return false;
        var frame = Player.Current!;
        foreach (var command in frame.Commands)
            GameCommands.Run(command, scene.GameManager);
        runFrame(frame.Seconds);
        SecondsPlayed += frame.Seconds;
        if (frame.Digest is { } expected)
            Compare(expected);
        if (IsFinished && Recording.FinalDigest is { } last)
            Compare(last);
        return true;
    }

    private void Compare(ulong expected)
    {
        Checked++;
        if (Divergence is not null || GameStateDigest.Of(scene) == expected)
            return;
        Divergence = new ReplayDivergence(FramesPlayed - 1, SecondsPlayed, GameStateDigest.Describe(scene));
        Diverged?.Invoke(Divergence);
    }
}
