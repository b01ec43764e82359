/*
 * Checks what SqlitePreferences does with a database it cannot use. A wholly unusable file is
 * moved aside and a new store takes its place, a single bad row is skipped, and a location where
 * no file can be created gives a store held in memory. MakeFixture and Exec prepare the damage on
 * disk before the store is opened, and the tests then read the log and the folder to see which of
 * these paths was taken.
 */
using System.Text;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Faunoria.Engine.Tests.Storage;

public sealed class CorruptPreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Fixtures => new() { "text", "header-then-junk", "damaged-pages", "foreign-table" };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void AnUnusableFileIsMovedAsideAndANewStoreStarts(string fixture)
    {
        var path = _folder.File("prefs.db");
        MakeFixture(fixture, path);
        // Taken before the store opens the path, because opening it moves the file away.
        var original = File.ReadAllBytes(path);

        using var log = new CaptureLogSink();
        using (var prefs = new SqlitePreferences(path))
        {
            Assert.True(prefs.IsPersistent);
            // Two of the fixtures do contain a k0, so this proves that nothing was carried over
            // from the rejected file.
            Assert.False(prefs.HasKey("k0"));
            prefs.SetString("fresh", "yes");
        }

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "moved it to"));

        // The old bytes are kept beside the new database, untouched.
        var aside = Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Single(aside);
        Assert.Equal(original, File.ReadAllBytes(aside[0]));

        using (var reopened = new SqlitePreferences(path))
        {
            Assert.Equal("yes", reopened.GetString("fresh"));
        }

        // The count is still 1 after reopening, so the replacement is a healthy database and was
        // not moved aside in turn.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AnUnreadableRowIsSkippedAndTheRestLoads()
    {
        var path = _folder.File("prefs.db");
        using (var prefs = new SqlitePreferences(path))
        {
            prefs.SetInt("good", 1);
        }

        // Neither row can be turned into a preference: one has kind 9, the other a number above
        // the int maximum of 2147483647. Each costs one warning, and the file stays in place.
        Exec(path, "INSERT INTO preferences (key, kind, value) VALUES ('odd', 9, 'x'), ('big', 0, 99999999999);");

        using var log = new CaptureLogSink();
        using (var prefs = new SqlitePreferences(path))
        {
            Assert.Equal(1, prefs.GetInt("good"));
            Assert.False(prefs.HasKey("odd"));
            Assert.False(prefs.HasKey("big"));
        }

        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileGivesAMemoryStore()
    {
        // A file where the database's folder should be: nothing can be created under it.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        using var log = new CaptureLogSink();
        using var prefs = new SqlitePreferences(Path.Combine(blocker, "prefs.db"));
        Assert.False(prefs.IsPersistent);
        prefs.SetInt("k", 3);
        // The memory store still answers reads after writes, so callers need not check
        // IsPersistent first.
        Assert.Equal(3, prefs.GetInt("k"));
        Assert.True(log.Contains(LogLevel.Error, "in memory"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    private static void MakeFixture(string fixture, string path)
    {
        switch (fixture)
        {
            case "text":
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("this is not a database\n", 400)));
                break;
            case "header-then-junk":
                var junk = new byte[8192];
                // The fixed seed gives the same junk on every run. The signature then overwrites
                // its start, so a check of the header alone would accept the file.
                new Random(7).NextBytes(junk);
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(junk, 0);
                File.WriteAllBytes(path, junk);
                break;
            case "damaged-pages":
                using (var prefs = new SqlitePreferences(path))
                {
                    // The values alone take 2000 × 40 = 80,000 bytes, so the data reaches far
                    // beyond the 4096 bytes that are spared below.
                    for (var i = 0; i < 2000; i++)
                    {
                        prefs.SetString("k" + i, new string('v', 40));
                    }

                    prefs.Save();
                }

                var bytes = File.ReadAllBytes(path);
                // Overwrite everything after the first page: the header survives, the tree does not.
                for (var i = 4096; i < bytes.Length; i++)
                {
                    bytes[i] = (byte)(i * 31);
                }

                File.WriteAllBytes(path, bytes);
                break;
            case "foreign-table":
                // This is a valid database whose table has the expected name but other columns, so
                // the failure appears at the schema and not when the file is opened.
                Exec(path, "CREATE TABLE preferences (name TEXT, data BLOB); INSERT INTO preferences VALUES ('k0', x'00');");
                break;
        }
    }

    private static void Exec(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the store opens or moves it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
