namespace Greenhollow.Engine.Scene;

/// <summary>Whether <typeparamref name="T"/> is a sealed class, so that only objects of exactly that type are a <typeparamref name="T"/>.</summary>
internal static class SealedType<T>
{
    public static readonly bool Is = typeof(T).IsSealed && !typeof(T).IsArray;
}
