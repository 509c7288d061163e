using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.SaveKillTest;

/// <summary>
/// The process the driver kills: plays at saving as fast as it can. Each step sets every key of
/// <see cref="Keys"/> to the step's number, in that order, as a frame of play sets a few keys; every
/// few steps it waits for the disk and only then prints <c>saved N</c>. What it printed is what it
/// promised: after a kill, the save must hold that step or a later one.
/// </summary>
public static class SaveWriter
{
    /// <summary>Set in this order every step; "step" last.</summary>
    public static readonly string[] Keys = ["KEY_COINS", "KEY_LEVEL_UNLOCKED_4", "KEY_EQUIPMENT_TYPE_ID_2", "KEY_LEVEL_8_CURRENT_ZONE", "step"];

    public const string NoteKey = "note";
    public const string SavedLine = "saved ";
    public const string ReadyLine = "ready";
    public const int StepsPerFlush = 3;

    public static int Run(string folder, TextWriter output)
    {
        var store = new FileSettingsStore(Path.Combine(folder, "save.json"), Logger.Silent);
        var step = store.GetInt("step", 0);
        output.WriteLine(ReadyLine);
        output.Flush();
        while (true)
        {
            step++;
            foreach (var key in Keys)
            {
                if (key == "step")
                    // A text that grows and shrinks, so the file's length changes from write to write.
                    store.SetString(NoteKey, new string('n', step % 300));
                store.SetInt(key, step);
            }

            if (step % StepsPerFlush == 0 && store.Flush())
            {
                output.WriteLine(SavedLine + step);
                output.Flush();
            }
        }
    }
}
