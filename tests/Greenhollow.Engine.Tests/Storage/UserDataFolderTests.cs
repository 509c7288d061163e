/*
 * Checks which folder is chosen for saved data, passing in the platform, environment and home
 * folder so that the results do not depend on the machine running the tests.
 */
using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Tests.Storage;

public class UserDataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME falls back to the home folder, and macOS ignores the
    /// variable even when it is set.
    /// </summary>
    [Theory]
    [InlineData(DataPlatform.Unix, "/data", null, "/data/Game")]
    [InlineData(DataPlatform.Unix, "", null, "/home/ana/.local/share/Game")]
    [InlineData(DataPlatform.Unix, "relative/dir", null, "/home/ana/.local/share/Game")]
    [InlineData(DataPlatform.MacOS, "/data", null, "/home/ana/Library/Application Support/Game")]
    [InlineData(DataPlatform.Windows, null, "/roaming", "/roaming/Game")]
    [InlineData(DataPlatform.Windows, null, null, "/home/ana/AppData/Roaming/Game")]
    internal void The_data_folder_follows_the_platform(DataPlatform platform, string? xdg, string? appData, string expected)
    {
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "APPDATA" => appData,
            _ => null,
        };

        var actual = UserDataFolder.Resolve("Game", null, platform, Environment, "/home/ana");
        // Separators are evened out on both sides, because the expected paths are written with
        // "/".
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), actual.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void A_folder_given_by_the_player_wins()
    {
        // The given path is used as it is, without "Game" added.
        Assert.Equal(Path.GetFullPath("/tmp/my saves"), UserDataFolder.Resolve("Game", "/tmp/my saves"));
    }
}
