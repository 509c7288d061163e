/*
 * Checks that a bad path on the command line is turned down with one short message that starts
 * with the flag it came from. Three tests call CommandLinePaths directly, where null means the
 * path can be used and a string is the problem to show. The last test starts the real desktop
 * program to see the same refusal reach the error stream and the exit code. The constructor puts
 * an empty file named a-file in a temporary folder, and many cases use it as the thing in the way.
 */
using System.Diagnostics;
using Greenhollow.Desktop;

namespace Greenhollow.Tests.Controls;

public sealed class CommandLinePathsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees folders or files
    /// that another one made.
    /// </summary>
    private readonly TempFolder folder = new();

    public CommandLinePathsTests() => File.WriteAllText(folder.File("a-file"), "");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("a-file", "'{0}' is a file, not a folder.")]
    [InlineData("a-file/under/it", "'{0}' is a file, so no folder can be made under it.")]
    [InlineData("long", "the path is too long (")]
    public void A_data_folder_that_cannot_be_used_is_one_clear_line(string name, string expected)
    {
        var path = name == "long" ? folder.File(new string('a', 100_000)) : folder.File(name);

        var problem = CommandLinePaths.PrepareDataFolder(path, "--data-dir");

        Assert.NotNull(problem);
        Assert.StartsWith("--data-dir: ", problem, StringComparison.Ordinal);
        // For a-file/under/it the message has to name a-file, the part of the path that is in the
        // way, and not the whole path. The text for the long case has no placeholder, so Format
        // returns it as it stands.
        Assert.Contains(string.Format(expected, folder.File("a-file")), problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        // The upper bound shows that the long case does not echo its 100,000 characters back.
        Assert.InRange(problem.Length, 1, 200);
    }

    [Fact]
    public void A_missing_data_folder_is_made()
    {
        var path = folder.File("new/saves");

        Assert.Null(CommandLinePaths.PrepareDataFolder(path, "--data-dir"));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [Theory]
    [InlineData("--screenshot", "missing/shot.png", "the folder '{0}/missing' does not exist.")]
    [InlineData("--contact-sheet", "a-file/sheet.png", "'{0}/a-file' is a file, not a folder.")]
    [InlineData("--wav", "missing/click.wav", "the folder '{0}/missing' does not exist.")]
    [InlineData("--record", "missing/run.ghrec", "the folder '{0}/missing' does not exist.")]
    [InlineData("--screenshot", "folder.png", "'{0}/folder.png' is a folder, not a file.")]
    [InlineData("--screenshot", "fine.png", null)]
    public void A_file_to_write_must_go_into_a_folder_that_is_there(string flag, string name, string? expected)
    {
        // Made for each case but matters only to the one that writes to folder.png, where a folder
        // already has the name of the output file.
        Directory.CreateDirectory(folder.File("folder.png"));
        var path = folder.File(name);
        var options = flag switch
        {
            "--screenshot" => new CommandLineOptions { ScreenshotPath = path },
            "--contact-sheet" => new CommandLineOptions { ContactSheetPath = path },
            "--record" => new CommandLineOptions { RecordPath = path },
            _ => new CommandLineOptions { SoundName = "Click", WavPath = path },
        };

        var problem = CommandLinePaths.CheckOutputs(options);

        Assert.Equal(expected is null ? null : $"{flag}: {string.Format(expected, folder.Path)}", problem);
    }

    [Theory]
    [InlineData("--data-dir", "a-file")]
    [InlineData("--screenshot", "missing/shot.png")]
    [InlineData("--record", "missing/run.ghrec")]
    [InlineData("--replay", "missing.ghrec")]
    [InlineData("--replay", "a-file")]
    [InlineData("--check-recording", "a-file/under/it")]
    public void The_game_ends_a_bad_path_with_one_line_and_exit_code_2(string flag, string name)
    {
        var game = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Greenhollow.Desktop.dll"), flag, folder.File(name)])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(game)!;
        // Reading to the end returns once the error stream is closed, so the whole text is in hand
        // before the exit code is looked at.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(CommandLineResult.UsageErrorExitCode, process.ExitCode);
        Assert.StartsWith(flag + ": ", errors, StringComparison.Ordinal);
        // TrimEnd drops the line break that ends the message, which would otherwise add an empty
        // second piece to the split.
        Assert.Single(errors.TrimEnd().Split('\n'));
        // A crash report here would mean that the path got through the check and failed later as
        // an unhandled error.
        Assert.Empty(Directory.GetFiles(folder.Path, "crash-*"));
    }
}
