/*
 * Checks CommandLineParser.Parse, which turns the argument array into a result with an outcome, an
 * exit code, options and a message. Good arguments are compared with a complete options object,
 * bad ones by a part of their message, and the last tests cover help and the cleaning of echoed
 * values. The parser reports every one of these mistakes through the result, so no test expects an
 * exception.
 */
using Greenhollow.Desktop;

namespace Greenhollow.Tests.Controls;

public class CommandLineParserTests
{
    /// <summary>
    /// A value may follow its option as the next argument or after an equals sign, and -42 shows
    /// that a leading minus does not make it an option. Languages become lower case, and paths
    /// become absolute, with "saves/.." folded away. A screenshot gets 60 frames unless frames or
    /// seconds are given. A recording to replay may have any file name, unlike one to be written.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Accepted => new()
    {
        { [], new CommandLineOptions() },
        { ["--level", "7"], new CommandLineOptions { StartLevel = 7 } },
        { ["--level=20", "--fresh", "--mute"], new CommandLineOptions { StartLevel = 20, Fresh = true, Mute = true } },
        { ["--menu", "3"], new CommandLineOptions { StartMenu = 3 } },
        { ["--fullscreen"], new CommandLineOptions { Fullscreen = true } },
        { ["--windowed", "--demo"], new CommandLineOptions { Fullscreen = false, Demo = true } },
        { ["--lang", "FR"], new CommandLineOptions { Language = "fr" } },
        { ["--seed", "-42"], new CommandLineOptions { Seed = -42 } },
        { ["--seed=2147483647"], new CommandLineOptions { Seed = int.MaxValue } },
        { ["--screenshot", "shot.png"], new CommandLineOptions { ScreenshotPath = Path.GetFullPath("shot.png"), ScreenshotFrames = 60 } },
        { ["--screenshot", "a/b.PNG", "--frames", "5"], new CommandLineOptions { ScreenshotPath = Path.GetFullPath("a/b.PNG"), ScreenshotFrames = 5 } },
        { ["--seconds", "2.5", "--screenshot", "s.png"], new CommandLineOptions { ScreenshotPath = Path.GetFullPath("s.png"), ScreenshotSeconds = 2.5 } },
        { ["--data-dir", "saves/../my saves"], new CommandLineOptions { DataFolder = Path.GetFullPath("my saves") } },
        { ["--record", "run.ghrec", "--level", "3", "--fresh"], new CommandLineOptions { RecordPath = Path.GetFullPath("run.ghrec"), StartLevel = 3, Fresh = true } },
        { ["--replay", "run.ghrec", "--replay-speed", "4", "--fullscreen"], new CommandLineOptions { ReplayPath = Path.GetFullPath("run.ghrec"), ReplaySpeed = 4, Fullscreen = true } },
        { ["--replay=a bug", "--screenshot", "s.png"], new CommandLineOptions { ReplayPath = Path.GetFullPath("a bug"), ScreenshotPath = Path.GetFullPath("s.png"), ScreenshotFrames = 60 } },
        { ["--check-recording", "run.ghrec"], new CommandLineOptions { CheckRecordingPath = Path.GetFullPath("run.ghrec") } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Good_arguments_become_options(string[] args, CommandLineOptions expected)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Equal(CommandLineOutcome.Run, result.Outcome);
        Assert.Equal(0, result.ExitCode);
        // Compares by value, so an option that the row does not name must still have its default;
        // a side effect of one argument on another would show up here.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Each row has one mistake and a fragment that its message must contain. "--level --fresh"
    /// must report a missing value and not take the next option as one. The seed 99999999999 is too
    /// large for an int and must be refused, not wrapped. NaN needs its own row because every
    /// ordered comparison with it is false, so a test for "zero or less" would let it pass.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "Unknown option '-x'")]
    [InlineData(new[] { "level" }, "Unexpected argument 'level'")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--level", "--fresh" }, "--level needs a value")]
    [InlineData(new[] { "--level", "0" }, "from 1 to 20")]
    [InlineData(new[] { "--level", "21" }, "from 1 to 20")]
    [InlineData(new[] { "--level", "3x" }, "not '3x'")]
    [InlineData(new[] { "--level", "1", "--level", "2" }, "more than once")]
    [InlineData(new[] { "--menu", "4" }, "from 1 to 3")]
    [InlineData(new[] { "--menu", "2", "--level", "5" }, "cannot be used together")]
    [InlineData(new[] { "--fresh=yes" }, "takes no value")]
    [InlineData(new[] { "--fullscreen", "--windowed" }, "cannot be used together")]
    [InlineData(new[] { "--lang", "de" }, "one of en, fr")]
    [InlineData(new[] { "--lang", "../en" }, "one of en, fr")]
    [InlineData(new[] { "--seed", "1.5" }, "whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "whole number")]
    [InlineData(new[] { "--data-dir", "" }, "the path is empty")]
    [InlineData(new[] { "--data-dir", "bad\u0000dir" }, "cannot be in a path")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "ending in .png")]
    [InlineData(new[] { "--screenshot", ".png" }, "ending in .png")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "from 1 to")]
    [InlineData(new[] { "--screenshot", "a.png", "--seconds", "NaN" }, "above 0")]
    [InlineData(new[] { "--screenshot", "a.png", "--seconds", "-1" }, "above 0")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "3", "--seconds", "1" }, "cannot be used together")]
    [InlineData(new[] { "--frames", "3" }, "only used with --screenshot")]
    [InlineData(new[] { "--record", "run.txt" }, "ending in .ghrec")]
    [InlineData(new[] { "--record", "run.ghrec", "--popup", "pause" }, "--popup adds to the game what a recording cannot replay")]
    [InlineData(new[] { "--replay", "" }, "--replay: the path is empty")]
    [InlineData(new[] { "--replay", "a.ghrec", "--data-dir", "x" }, "--data-dir cannot be used with it")]
    [InlineData(new[] { "--replay", "a.ghrec", "--level", "3" }, "--level cannot be used with it")]
    [InlineData(new[] { "--replay", "a.ghrec", "--record", "b.ghrec" }, "--record cannot be used with it")]
    [InlineData(new[] { "--replay", "a.ghrec", "--replay-speed", "32" }, "from 0.25 to 16")]
    [InlineData(new[] { "--replay-speed", "2" }, "only used with --replay")]
    public void Bad_arguments_say_what_is_wrong_and_fail(string[] args, string message)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Equal(CommandLineOutcome.Fail, result.Outcome);
        Assert.Equal(CommandLineResult.UsageErrorExitCode, result.ExitCode);
        // Ordinal comparison keeps the check independent of the culture of the machine.
        Assert.Contains(message, result.Message, StringComparison.Ordinal);
        // Whatever the mistake, the message also has to point to the help.
        Assert.Contains("--help", result.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_succeeds_whatever_else_is_there(string flag)
    {
        // The unknown option stands first and would fail on its own, so help has to win even over
        // an error found before it.
        var result = CommandLineParser.Parse(["--bogus", flag]);

        Assert.Equal(CommandLineOutcome.ShowHelp, result.Outcome);
        Assert.Equal(0, result.ExitCode);
        // Each of these options must be named in the usage text, so dropping one from the help
        // fails here.
        foreach (var option in new[] { "--level", "--data-dir", "--fresh", "--fullscreen", "--windowed", "--mute", "--lang", "--seed", "--screenshot", "--frames", "--seconds", "--demo" })
            Assert.Contains(option, result.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_echoed_value_cannot_drive_the_terminal()
    {
        // A refused language is repeated in the message. The escape character starts terminal
        // control sequences, so printing it unchanged could clear the screen or move the cursor;
        // without it the rest is plain text.
        var result = CommandLineParser.Parse(["--lang", "\u001b[2Jen"]);

        Assert.DoesNotContain('\u001b', result.Message);
    }
}
