/*
 * Checks how PlayerPrefsX keeps booleans as integers in an ISettingsStore. Each test creates a
 * GameWorldFixture and registers a store in its world before the first call, because the static
 * PlayerPrefsX finds the store through the world's services.
 */
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Core;

public class PlayerPrefsXTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        using var game = new GameWorldFixture();
        var store = new MemorySettingsStore();
        game.World.SetService<ISettingsStore>(store);
        store.SetInt(PlayerPrefsKeys.KEY_IS_GIRL, stored);
        // The default is true, so false for 0, 2 and -1 shows that the stored number decides and
        // not the default.
        Assert.Equal(expected, PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_GIRL, defaultValue: true));
    }

    [Fact]
    public void Booleans_are_stored_as_integers_under_the_exact_key_with_its_blank()
    {
        using var game = new GameWorldFixture();
        var store = new MemorySettingsStore();
        game.World.SetService<ISettingsStore>(store);

        Assert.True(PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_SPIKEY_UNLOCKED, true));
        Assert.Equal(1, store.GetInt("KEY_SPIKEY_UNLOCKED "));
        // Without its blank the key names a different entry, which must not have been written.
        Assert.False(store.HasKey("KEY_SPIKEY_UNLOCKED"));
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_SPIKEY_UNLOCKED, false));
        // Nothing was stored under this key, so the default comes back.
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_MUSIC_ON, true));
    }

    [Fact]
    public void A_failing_store_makes_SetBool_report_false_instead_of_throwing()
    {
        using var game = new GameWorldFixture();
        game.World.SetService<ISettingsStore>(new FailingStore());
        // SetInt throws an IOException here, and SetBool has to turn it into false.
        Assert.False(PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_COINS, true));
    }

    /// <summary>
    /// Looks empty to readers and throws on each Set method, as a full disk would, while the two
    /// delete methods do nothing.
    /// </summary>
    private sealed class FailingStore : ISettingsStore
    {
        public IReadOnlyList<string> Keys => [];

        public bool HasKey(string key) => false;

        public int GetInt(string key, int defaultValue = 0) => defaultValue;

        public float GetFloat(string key, float defaultValue = 0) => defaultValue;

        public string GetString(string key, string defaultValue = "") => defaultValue;

        public void SetInt(string key, int value) => throw new IOException("disk full");

        public void SetFloat(string key, float value) => throw new IOException("disk full");

        public void SetString(string key, string value) => throw new IOException("disk full");

        public void DeleteKey(string key)
        {
        }

        public void DeleteAll()
        {
        }
    }
}
