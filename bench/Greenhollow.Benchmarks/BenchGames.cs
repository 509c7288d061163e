using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Benchmarks;

/// <summary>The headless games the benchmarks measure.</summary>
internal static class BenchGames
{
    /// <summary>The whole game with its content, past the prologue, on the title screen.</summary>
    public static HeadlessGame OnTheTitle()
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        var game = new HeadlessGame(GameContent.Load(Logger.Silent), store);
        game.RunUntilLoaded();
        return game;
    }
}
