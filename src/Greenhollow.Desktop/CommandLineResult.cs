namespace Greenhollow.Desktop;

/// <summary>The parser's answer: the options to run with, or a text to print and the code to exit with.</summary>
public sealed record CommandLineResult(CommandLineOutcome Outcome, CommandLineOptions Options, string Message, int ExitCode)
{
    public const int UsageErrorExitCode = 2;
}
