namespace Greenhollow.Engine.Raylib;

/// <summary>The OpenGL blend factors and equation raylib's custom blend modes take.</summary>
internal static class GlBlend
{
    public const int Zero = 0;
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    public const int DstColor = 0x0306;
    public const int FuncAdd = 0x8006;
}
