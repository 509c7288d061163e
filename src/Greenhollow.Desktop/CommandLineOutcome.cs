namespace Greenhollow.Desktop;

public enum CommandLineOutcome
{
    /// <summary>Start the game with the options.</summary>
    Run,

    /// <summary>Print the usage and exit successfully.</summary>
    ShowHelp,

    /// <summary>Print the message and exit with a failure code.</summary>
    Fail,
}
