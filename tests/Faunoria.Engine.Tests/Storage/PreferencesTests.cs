/*
 * Holds the memory and SQLite preference stores to one contract: theories fed by the Stores list
 * run each case against both, while the facts cover reopening a database file, writing after
 * disposal and the static facade. Open builds the store for a theory; the facts build theirs
 * directly. Tests that reopen prefs.db dispose the first store before opening the second, so the
 * later reads depend on what reached the file. Theories cast the store to IDisposable at the end
 * because the interface is used for both kinds.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so stores in different cases
    /// do not share this TempFolder object.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Each string becomes one case of a theory, and Open turns it into a store inside the running
    /// test.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only the exact word "memory" selects the memory store; any other string opens SQLite.
    /// </summary>
    private IPreferences Open(string kind) => kind == "memory"
        ? new MemoryPreferences()
        : new SqlitePreferences(_folder.File("prefs.db"));

    [Theory]
    [MemberData(nameof(Stores))]
    public void TypedReadsFollowTheStoredType(string kind)
    {
        var prefs = Open(kind);
        prefs.SetInt("i", 42);
        // 0.1f has no exact binary form, yet the read below compares without tolerance, so a store
        // must return the very same float.
        prefs.SetFloat("f", 0.1f);
        prefs.SetString("s", "Grüße");

        // The table: what each getter gives for each stored type, and for an absent key.
        Assert.Equal(42, prefs.GetInt("i", -1));
        // A read of the wrong type falls back to the default and does not convert: 0.1f read as an
        // int gives -1, not a truncated 0.
        Assert.Equal(-1, prefs.GetInt("f", -1));
        Assert.Equal(-1, prefs.GetInt("s", -1));
        Assert.Equal(-1, prefs.GetInt("absent", -1));

        Assert.Equal(0.1f, prefs.GetFloat("f", -1f));
        // Even 42, which a float can hold exactly, is not widened to 42f.
        Assert.Equal(-1f, prefs.GetFloat("i", -1f));
        Assert.Equal(-1f, prefs.GetFloat("s", -1f));
        Assert.Equal(-1f, prefs.GetFloat("absent", -1f));

        Assert.Equal("Grüße", prefs.GetString("s", "d"));
        // Numbers are not formatted as text either, so the result is "d" and not "42".
        Assert.Equal("d", prefs.GetString("i", "d"));
        Assert.Equal("d", prefs.GetString("f", "d"));
        Assert.Equal("d", prefs.GetString("absent", "d"));

        Assert.True(prefs.HasKey("i"));
        Assert.False(prefs.HasKey("absent"));
        (prefs as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void SettingAnotherTypeReplacesTheValueAndDeleteRemovesIt(string kind)
    {
        var prefs = Open(kind);
        prefs.SetInt("k", 1);
        // A key holds one value whatever its type, so writing text removes the int and the next
        // GetInt returns its default 7 instead of 1.
        prefs.SetString("k", "now text");
        Assert.Equal(7, prefs.GetInt("k", 7));
        Assert.Equal("now text", prefs.GetString("k"));

        // Null is stored as a present key with empty text, which is why the default "d" is not
        // returned.
        prefs.SetString("nothing", null);
        Assert.True(prefs.HasKey("nothing"));
        Assert.Equal(string.Empty, prefs.GetString("nothing", "d"));

        prefs.DeleteKey("k");
        // Deleting a key that does not exist must pass without an exception.
        prefs.DeleteKey("never there");
        Assert.False(prefs.HasKey("k"));
        Assert.True(prefs.HasKey("nothing"));

        prefs.SetInt("other", 3);
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("nothing"));
        Assert.False(prefs.HasKey("other"));
        (prefs as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ATransactionAppliesAllItsWritesInOrderOrNoneWhenItsWriterThrows(string kind)
    {
        var prefs = Open(kind);
        prefs.SetInt("gone", 1);
        prefs.Transaction(b =>
        {
            // The key t is written twice with different types in one batch; reading it as text
            // afterwards proves that the writes were applied in order.
            b.SetFloat("t", 12f);
            b.SetInt("c", 3);
            b.DeleteKey("gone");
            b.SetString("t", "last write wins");
        });
        Assert.Equal("last write wins", prefs.GetString("t"));
        Assert.Equal(3, prefs.GetInt("c"));
        Assert.False(prefs.HasKey("gone"));
        // The comparison covers order as well as content: c comes before t, t appears once and the
        // deleted key is absent.
        Assert.Equal(["c", "t"], prefs.Keys());

        // The writer changes c to 99 before it throws. The exception must reach the caller with
        // its exact type, and c must still read 3.
        Assert.Throws<InvalidOperationException>(() => prefs.Transaction(b =>
        {
            b.SetInt("c", 99);
            throw new InvalidOperationException("the writer failed half-way");
        }));
        Assert.Equal(3, prefs.GetInt("c"));
        (prefs as IDisposable)?.Dispose();
    }

    [Fact]
    public void ATransactionIsOnDiskWhenItReturns()
    {
        var path = _folder.File("prefs.db");
        using (var prefs = new SqlitePreferences(path))
        {
            prefs.SetInt("Pagecounter", 1);
            prefs.Transaction(b =>
            {
                b.SetFloat("Pagetimer", 7f);
                b.SetInt("Pagecounter", 2);
            });
            prefs.Transaction(b =>
            {
                // Deletes a key that was never stored, then sets and deletes another in the same
                // batch, so that neither exists afterwards.
                b.DeleteKey("Oldtimer");
                b.SetInt("Oldcounter", 5);
                b.DeleteKey("Oldcounter");
            });
        }

        using var reopened = new SqlitePreferences(path);
        Assert.Equal(7f, reopened.GetFloat("Pagetimer"));
        Assert.Equal(2, reopened.GetInt("Pagecounter"));
        Assert.False(reopened.HasKey("Oldcounter"));
    }

    [Fact]
    public void ValuesSurviveReopeningIncludingEdgeFloatsAndDeletes()
    {
        var path = _folder.File("prefs.db");
        using (var prefs = new SqlitePreferences(path))
        {
            Assert.True(prefs.IsPersistent);
            prefs.SetInt("min", int.MinValue);
            prefs.SetInt("max", int.MaxValue);
            // NaN, negative zero, infinity and the smallest positive float are values that a lossy
            // conversion on the way to the file would change.
            prefs.SetFloat("nan", float.NaN);
            prefs.SetFloat("negzero", -0f);
            prefs.SetFloat("inf", float.PositiveInfinity);
            prefs.SetFloat("tiny", float.Epsilon);
            prefs.SetString("empty", "");
            prefs.SetString("quote", "it's \"quoted\"; DROP TABLE preferences; --");
            prefs.SetString("gone", "x");
            prefs.DeleteKey("gone");
            prefs.SetInt("AllowCamera", 1);
            // Differs from the previous key only in case and holds another value, so a store that
            // ignored case would overwrite the 1 with 0.
            prefs.SetInt("allowcamera", 0);
        }

        using (var prefs = new SqlitePreferences(path))
        {
            Assert.Equal(int.MinValue, prefs.GetInt("min"));
            Assert.Equal(int.MaxValue, prefs.GetInt("max"));
            // NaN equals nothing under ==, and the default of 1f makes a missing key fail here
            // too.
            Assert.True(float.IsNaN(prefs.GetFloat("nan", 1f)));
            // Since -0f == 0f, only the sign check shows that negative zero was kept.
            Assert.True(float.IsNegative(prefs.GetFloat("negzero", 1f)));
            Assert.Equal(float.PositiveInfinity, prefs.GetFloat("inf"));
            Assert.Equal(float.Epsilon, prefs.GetFloat("tiny"));
            Assert.True(prefs.HasKey("empty"));
            Assert.Equal("it's \"quoted\"; DROP TABLE preferences; --", prefs.GetString("quote"));
            Assert.False(prefs.HasKey("gone"));
            // Keys are case-sensitive, as the names the app uses are.
            Assert.Equal(1, prefs.GetInt("AllowCamera"));
            Assert.Equal(0, prefs.GetInt("allowcamera", 5));
            prefs.DeleteAll();
            prefs.Save();
        }

        using (var prefs = new SqlitePreferences(path))
        {
            Assert.False(prefs.HasKey("min"));
        }
    }

    [Fact]
    public void WritesAfterDisposeStayInMemoryWithOneWarning()
    {
        // The sink has to exist before the store is used, or the warning counted below would be
        // missed.
        using var log = new CaptureLogSink();
        var prefs = new SqlitePreferences(_folder.File("prefs.db"));
        prefs.Dispose();
        prefs.SetInt("late", 5);
        // Only the first write after disposal warns, and the warning names its key; this write and
        // the delete still take effect in memory but leave the count at 1.
        prefs.SetInt("later", 6);
        prefs.DeleteKey("late");
        Assert.Equal(6, prefs.GetInt("later"));
        Assert.False(prefs.HasKey("late"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "\"late\""));
    }

    [Fact]
    public void FacadeForwardsToTheInstalledStore()
    {
        var mine = new MemoryPreferences();
        // Use returns the store it replaces. The facade is static, so the finally block must put
        // that store back, even after a failed assertion, or later tests would write to this one.
        var previous = Preferences.Use(mine);
        try
        {
            Preferences.SetInt("dtmDisabled", 0);
            Assert.True(mine.HasKey("dtmDisabled"));
            Assert.True(Preferences.HasKey("dtmDisabled"));
            Assert.Equal(0, Preferences.GetInt("dtmDisabled", 9));
            Preferences.DeleteKey("dtmDisabled");
            Assert.False(mine.HasKey("dtmDisabled"));
            Assert.Same(mine, Preferences.Current);
        }
        finally
        {
            Preferences.Use(previous);
        }
    }
}
