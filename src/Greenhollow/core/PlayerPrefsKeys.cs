using System.Globalization;

namespace Greenhollow;

/// <summary>
/// The exact text of every stored key. Each field is spelled like its key but one:
/// <see cref="KEY_SPIKEY_UNLOCKED"/> ends in a blank, and the blank is part of the saved key.
/// </summary>
public static class PlayerPrefsKeys
{
    public static readonly string KEY_LEVEL = "KEY_LEVEL";
    public static readonly string KEY_EQUIPMENT_COUNT = "KEY_EQUIPMENT_COUNT";
    public static readonly string KEY_EQUIPMENT_EQUIPED_TYPE_ID = "KEY_EQUIPMENT_EQUIPED_TYPE_ID";
    public static readonly string KEY_MUSIC_ON = "KEY_MUSIC_ON";
    public static readonly string KEY_SOUND_EFFECTS_ON = "KEY_SOUND_EFFECTS_ON";
    public static readonly string KEY_COINS = "KEY_COINS";
    public static readonly string KEY_GIRL_UNLOCKED = "KEY_GIRL_UNLOCKED";

    // Saves written by earlier versions hold this key with its trailing blank; keep it.
    public static readonly string KEY_SPIKEY_UNLOCKED = "KEY_SPIKEY_UNLOCKED ";
    public static readonly string KEY_IS_GIRL = "KEY_IS_GIRL";
    public static readonly string KEY_IS_SPIKEY = "KEY_IS_SPIKEY";
    public static readonly string KEY_LEVEL0_COMPLETE = "KEY_LEVEL0_COMPLETE";
    public static readonly string KEY_LEVEL_3_SEEN_MONSTER = "KEY_LEVEL_3_SEEN_MONSTER";
    public static readonly string KEY_LEVEL_8_CURRENT_ZONE = "KEY_LEVEL_8_CURRENT_ZONE";
    public static readonly string KEY_LEVEL_9_CURRENT_ZONE = "KEY_LEVEL_9_CURRENT_ZONE";
    public static readonly string KEY_LEVEL_9_HELPED1 = "KEY_LEVEL_9_HELPED1";
    public static readonly string KEY_LEVEL_9_HELPED2 = "KEY_LEVEL_9_HELPED2";
    public static readonly string KEY_LEVEL_9_HELPED3 = "KEY_LEVEL_9_HELPED3";
    public static readonly string KEY_LEVEL_9_HELPED4 = "KEY_LEVEL_9_HELPED4";
    public static readonly string KEY_LEVEL_10_CURRENT_ZONE = "KEY_LEVEL_10_CURRENT_ZONE";
    public static readonly string KEY_LEVEL_10_KILLED1 = "KEY_LEVEL_10_KILLED1";
    public static readonly string KEY_LEVEL_10_KILLED2 = "KEY_LEVEL_10_KILLED2";
    public static readonly string KEY_LEVEL_10_KILLED3 = "KEY_LEVEL_10_KILLED3";
    public static readonly string KEY_LEVEL_14_CURRENT_ZONE = "KEY_LEVEL_14_CURRENT_ZONE";

    /// <summary>Set once the player has reached the credits: the game has been finished.</summary>
    public static readonly string KEY_GAME_FINISHED = "KEY_GAME_FINISHED";

    /// <summary>The stored equipment slot <paramref name="uid"/>: "KEY_EQUIPMENT_TYPE_ID_" and the number.</summary>
    public static string KEY_EQUIPMENT_TYPE_ID(int uid) => "KEY_EQUIPMENT_TYPE_ID_" + uid.ToString(CultureInfo.InvariantCulture);

    /// <summary>The zone stored for level <paramref name="id"/>: "KEY_LEVEL_", the number, "_CURRENT_ZONE" (as <see cref="KEY_LEVEL_8_CURRENT_ZONE"/>).</summary>
    public static string KEY_LEVEL_CURRENT_ZONE(int id) => "KEY_LEVEL_" + id.ToString(CultureInfo.InvariantCulture) + "_CURRENT_ZONE";

    /// <summary>Whether level <paramref name="id"/> may be chosen: "KEY_LEVEL_UNLOCKED_" and the number.</summary>
    public static string KEY_LEVEL_UNLOCKED(int id) => "KEY_LEVEL_UNLOCKED_" + id.ToString(CultureInfo.InvariantCulture);
}
