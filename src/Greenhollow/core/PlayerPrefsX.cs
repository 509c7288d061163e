namespace Greenhollow;

/// <summary>Booleans over the stored settings, kept as the integers 1 and 0.</summary>
public static class PlayerPrefsX
{
    /// <summary>Stores 1 or 0; false (and nothing thrown) when the store fails.</summary>
    public static bool SetBool(string name, bool value)
    {
        try
        {
            PlayerPrefs.SetInt(name, value ? 1 : 0);
            return true;
        }
        catch (Exception e)
        {
            SceneContext.World.Log.Error("PlayerPrefsX", $"Could not store '{name}': {e.Message}");
            return false;
        }
    }

    /// <summary>True exactly when the stored integer is 1; any other value (2, -1) reads as false.</summary>
    public static bool GetBool(string name, bool defaultValue) => PlayerPrefs.GetInt(name, defaultValue ? 1 : 0) == 1;
}
