namespace Greenhollow.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.Out.WriteLine(GameInfo.Title);
        return 0;
    }
}
