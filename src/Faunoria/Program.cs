namespace Faunoria;

/// <summary>The app's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
