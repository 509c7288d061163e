using Greenhollow.Engine.Recording;

namespace Greenhollow;

/// <summary>
/// What a host may do to the game between frames besides input, kept in a recording by name so a
/// replay does it again at the same moment: a test harness loading a level straight from the game
/// manager. A player's own run holds none.
/// </summary>
public static class GameCommands
{
    public const string LoadLevelName = "load-level";

    public static RecordedCommand LoadLevel(int id, ExitType side) => new(LoadLevelName, id, (int)side);

    /// <summary>Why this game cannot run <paramref name="command"/>, or null when it can.</summary>
    public static string? Problem(RecordedCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        return command.Name switch
        {
            LoadLevelName when command.Arguments.Count == 2 && Enum.IsDefined((ExitType)command.Arguments[1]) => null,
            LoadLevelName => $"the command '{command}' has the wrong arguments",
            _ => $"it asks for '{command.Name}', which this game cannot do",
        };
    }

    /// <summary>Does what <paramref name="command"/> says; the caller has checked it with <see cref="Problem"/>.</summary>
    public static void Run(RecordedCommand command, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(manager);
        if (Problem(command) is { } problem)
            throw new ArgumentException(problem, nameof(command));
        manager.LoadLevel(command.Arguments[0], (ExitType)command.Arguments[1]);
    }
}
