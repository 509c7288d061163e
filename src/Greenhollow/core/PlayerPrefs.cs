using Greenhollow.Engine.Storage;

namespace Greenhollow;

/// <summary>The running scene's stored settings: a change holds at once and reaches the save file moments later, off the game thread.</summary>
public static class PlayerPrefs
{
    public static ISettingsStore Store => SceneContext.World.RequireService<ISettingsStore>();

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);
}
