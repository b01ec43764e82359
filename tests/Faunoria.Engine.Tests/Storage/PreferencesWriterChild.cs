using System.Globalization;
using System.Runtime.CompilerServices;
using Faunoria.Engine.Storage;

namespace Faunoria.Engine.Tests.Storage;

/// <summary>
/// Lets the test assembly double as a child process: started with <see cref="RoleVariable"/> set,
/// it writes preferences in a loop and prints each index once its write has returned, until it is
/// killed. In the test host the variable is unset and this does nothing.
/// </summary>
internal static class PreferencesWriterChild
{
    public const string RoleVariable = "FAUNORIA_TEST_CHILD";
    public const string Role = "preferences-writer";
    public const string BatchRole = "preferences-batch-writer";
    public const string PathVariable = "FAUNORIA_TEST_PREFS";

#pragma warning disable CA2255 // The initializer is the child's entry point; it returns at once in any other process.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunIfChild()
    {
        var role = Environment.GetEnvironmentVariable(RoleVariable);
        if (role != Role && role != BatchRole)
        {
            return;
        }

        var path = Environment.GetEnvironmentVariable(PathVariable) ?? throw new InvalidOperationException("no path");
        using var prefs = new SqlitePreferences(path);
        var output = Console.Out;
        output.WriteLine("ready");
        output.Flush();
        for (var i = 0; i < 1_000_000; i++)
        {
            if (role == BatchRole)
            {
                WriteBatch(prefs, i);
            }
            else
            {
                Write(prefs, i);
            }

            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }

        Environment.Exit(0);
    }

    /// <summary>The writes for index <paramref name="i"/>; the parent checks them with <see cref="Check"/>.</summary>
    public static void Write(IPreferences prefs, int i)
    {
        switch (i % 3)
        {
            case 0:
                prefs.SetInt("i" + i, i);
                break;
            case 1:
                prefs.SetFloat("f" + i, i + 0.5f);
                break;
            default:
                prefs.SetString("s" + i, "value " + i);
                break;
        }

        prefs.SetInt("last", i);
    }

    /// <summary>
    /// Batch <paramref name="i"/>: a record's time and count moved on together, and the previous record's keys
    /// deleted together, as the usage records are written and delivered.
    /// </summary>
    public static void WriteBatch(IPreferences prefs, int i) => prefs.Transaction(b =>
    {
        b.SetFloat("timer", i);
        b.SetInt("counter", i);
        b.SetInt("r" + i, i);
        b.SetInt("s" + i, i);
        b.DeleteKey("r" + (i - 1));
        b.DeleteKey("s" + (i - 1));
    });

    public static bool Check(IPreferences prefs, int i) => (i % 3) switch
    {
        0 => prefs.GetInt("i" + i, -1) == i,
        1 => prefs.GetFloat("f" + i, -1f) == i + 0.5f,
        _ => prefs.GetString("s" + i) == "value " + i,
    };
}
