/*
 * Maps each way a launch can end to a process exit code: 0 for help, 2 for a rejected command
 * line, 1 for an escaped exception, otherwise the app's own result.
 */
using Faunoria.Engine.Logging;
using Faunoria.Hosting;

namespace Faunoria;

/// <summary>The app's entry point: parses the command line and runs the app.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args);
        // Tested before the error, so help wins when both are set.
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }

        try
        {
            // Construction sits inside the try too, so a failing constructor is also logged and
            // returns 1.
            return new FaunoriaApp(options).Run();
        }
        catch (Exception ex)
        {
            Log.Error($"Fatal error: {ex}");
            return 1;
        }
    }
}
