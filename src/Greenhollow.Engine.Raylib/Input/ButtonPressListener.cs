using System.Runtime.InteropServices;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Engine.Raylib.Input;

/// <summary>
/// Counts the mouse button presses of the window as they happen. Raylib only keeps whether a
/// button is held when its events are read once a frame, so a press and its release that arrive
/// between two frames (a touchpad tap, a synthetic click) leave no trace there. The windowing
/// library raylib carries inside it hands every button event to one listener, and setting a
/// listener returns the one before it; this puts its own in front of raylib's and passes every
/// event on. Raylib does not export that library's functions, so the setter is found through the
/// symbol table of the raylib file itself (present in the Linux build); where it cannot be found,
/// nothing is installed and held clicks work as before.
/// </summary>
internal static unsafe class ButtonPressListener
{
    private const int ButtonCount = 3;
    private const int PressAction = 1;
    private const string RaylibName = "raylib";
    private const string SetterName = "glfwSetMouseButtonCallback";

    // A function raylib exports, whose address fixes where the library was loaded.
    private const string AnchorName = "PollInputEvents";

    private static readonly int[] Presses = new int[ButtonCount];
    private static delegate* unmanaged<nint, int, int, int, void> next;

    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the listener in front of raylib's for the open window; true when it is listening.</summary>
    public static bool TryInstall(Logger log)
    {
        if (IsInstalled)
            return true;
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0 || !OperatingSystem.IsLinux())
            return Skip(log, "this platform's raylib build gives no way to listen to the window's button events");
        if (!NativeLibrary.TryLoad(RaylibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, AnchorName, out var anchor))
            return Skip(log, "raylib could not be found in memory");
        if (LoadedPath(anchor) is not { } path)
            return Skip(log, "raylib's file could not be found");
        if (ElfSymbolTable.Find(path, [AnchorName, SetterName]) is not { } symbols)
            return Skip(log, "raylib's file carries no symbol table");

        var setter = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
            (anchor - (nint)symbols[AnchorName] + (nint)symbols[SetterName]);
        next = setter(window, &OnButton);
        if (next == null)
        {
            // No listener was there, so this is not the window raylib listens to: undo.
            setter(window, null);
            return Skip(log, "raylib had no button listener on its window");
        }

        IsInstalled = true;
        log.Info("Input", "Listening to the window's button events: quick clicks and taps count.");
        return true;
    }

    /// <summary>Whether <paramref name="button"/> (0 left, 1 right, 2 middle) went down since the last call, and forgets it.</summary>
    public static bool TakePress(int button)
    {
        if (button is < 0 or >= ButtonCount || Presses[button] == 0)
            return false;
        Presses[button] = 0;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == PressAction && button is >= 0 and < ButtonCount)
            Presses[button]++;
        next(window, button, action, mods);
    }

    private static bool Skip(Logger log, string why)
    {
        log.Info("Input", $"Quick clicks between two frames may be missed: {why}.");
        return false;
    }

    /// <summary>The file the process mapped the code at <paramref name="address"/> from.</summary>
    private static string? LoadedPath(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6)
                    continue;
                var range = parts[0].Split('-');
                var start = Convert.ToUInt64(range[0], 16);
                var end = Convert.ToUInt64(range[1], 16);
                if ((ulong)address >= start && (ulong)address < end)
                    return parts[5].Trim();
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
