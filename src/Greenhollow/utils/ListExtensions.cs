namespace Greenhollow;

public static class ListExtensions
{
    /// <summary>
    /// Shuffles in place (Fisher-Yates from the end) with the scene's random source. A guard allows
    /// at most a thousand swaps and logs "Loop overflow." when it stops a longer list.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var world = SceneContext.World;
        var n = list.Count;
        var swaps = 0;
        while (n > 1)
        {
            var k = world.Random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
            if (++swaps >= Consts.LOOP_SECURITY)
            {
                world.Log.Error("ListExtensions", Consts.LOOP_OVERFLOW);
                return;
            }
        }
    }
}
