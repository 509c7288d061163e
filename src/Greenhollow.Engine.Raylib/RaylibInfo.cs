namespace Greenhollow.Engine.Raylib;

/// <summary>The version of the native library behind the desktop backend.</summary>
public static class RaylibInfo
{
    public static string Version => Raylib_cs.Raylib.RAYLIB_VERSION;
}
