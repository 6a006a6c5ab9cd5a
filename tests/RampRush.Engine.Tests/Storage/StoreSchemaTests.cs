using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// A prefs table of another shape (written by another program or an old tool) is never used as it is:
/// a row that cannot be read is skipped with a warning, and the table is rebuilt in the store's own shape
/// with every readable value in its right type, after a copy of the file as it was has been kept.
/// </summary>
public sealed class StoreSchemaTests
{
    private const string Shape = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value NOT NULL)";

    public static TheoryData<string, string> Tables => new()
    {
        // A key column that allows NULL, holding a NULL key.
        { "CREATE TABLE prefs(key TEXT PRIMARY KEY, value NOT NULL)", "INSERT INTO prefs VALUES(NULL, 5)" },
        // TEXT affinity: every integer was stored as text.
        { "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)", "" },
        // REAL affinity: every integer was stored as a real.
        { "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value REAL NOT NULL)", "" },
        { "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)", "" },
        // No key constraint: the upsert cannot work, and a key may be there twice (the later row wins).
        { "CREATE TABLE prefs(key TEXT NOT NULL, value NOT NULL)", "INSERT INTO prefs VALUES('Earning', 1)" },
        { "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value NOT NULL, note TEXT)", "" },
    };

    private static void WriteOddSave(StoreFolder folder, string create, string before)
    {
        folder.Exec(create);
        if (before.Length > 0)
        {
            folder.Exec(before);
        }
        folder.Exec("INSERT INTO prefs(key, value) VALUES('Earning', 4200), ('Mode', 'Stunt'), ('Car3', 1), ('Negative', -7)");
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_of_another_shape_is_rebuilt_with_every_value_in_its_type(string create, string before)
    {
        using var folder = new StoreFolder();
        WriteOddSave(folder, create, before);

        folder.Session(p =>
        {
            Assert.Equal(4200, p.ReadInt("Earning"));
            Assert.Equal("Stunt", p.ReadText("Mode"));
            Assert.Equal(1, p.ReadInt("Car3"));
            Assert.Equal(-7, p.ReadInt("Negative"));
            Assert.Equal(["Car3", "Earning", "Mode", "Negative"], p.Keys.Order(StringComparer.Ordinal));
            p.WriteInt("Earning", 4300);
        });

        Assert.True(folder.Log.Contains("rebuilt in the store's own shape", LogLevel.Warning));
        Assert.Empty(folder.Notices);
        Assert.Equal(Shape, folder.Scalar("SELECT sql FROM sqlite_master WHERE name = 'prefs'"));
        Assert.Equal("integer", folder.Scalar("SELECT typeof(value) FROM prefs WHERE key = 'Earning'"));
        Assert.Equal(4300L, folder.Scalar("SELECT value FROM prefs WHERE key = 'Earning'"));
        // The file as it was is kept beside it, untouched.
        var kept = Assert.Single(folder.Files("save.db.untrusted-*"));
        Assert.Equal(create, folder.Scalar("SELECT sql FROM sqlite_master WHERE name = 'prefs'", Path.Combine(folder.Dir, kept)));
        folder.Session(p => Assert.Equal(4300, p.ReadInt("Earning")));
        Assert.Single(folder.Files("save.db.untrusted-*"));
    }

    [Fact]
    public void A_null_key_is_skipped_with_a_warning_and_the_rest_loads()
    {
        using var folder = new StoreFolder();
        WriteOddSave(folder, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value NOT NULL)", "INSERT INTO prefs VALUES(NULL, 5)");

        folder.Session(p => Assert.Equal(4200, p.ReadInt("Earning")));

        Assert.True(folder.Log.Contains("a row without a usable key", LogLevel.Warning));
        Assert.Equal(0L, folder.Scalar("SELECT count(*) FROM prefs WHERE key IS NULL"));
    }

    [Theory]
    [InlineData("x'41'", "blob")]
    [InlineData("NULL", "null")]
    public void A_row_whose_key_is_not_a_text_is_skipped_with_a_warning(string sqlKey, string type)
    {
        using var folder = new StoreFolder();
        folder.Exec("CREATE TABLE prefs(key TEXT PRIMARY KEY, value NOT NULL)");
        folder.Exec($"INSERT INTO prefs VALUES({sqlKey}, 9), ('Earning', 10)");

        folder.Session(p => Assert.Equal(["Earning"], p.Keys));

        Assert.True(folder.Log.Contains($"a row without a usable key ({type})", LogLevel.Warning));
    }

    [Fact]
    public void Texts_that_only_look_like_numbers_stay_texts_in_a_table_that_kept_its_types()
    {
        using var folder = new StoreFolder();
        folder.Session(p =>
        {
            p.WriteText("Code", "0042");
            p.WriteText("Plain", "42");
            p.WriteInt("Number", 42);
        });

        folder.Session(p =>
        {
            Assert.Equal("0042", p.ReadText("Code"));
            Assert.Equal("42", p.ReadText("Plain"));
            Assert.Equal(42, p.ReadInt("Number"));
        });
        Assert.False(folder.Log.Contains("rebuilt", LogLevel.Warning));
        Assert.Empty(folder.Files("save.db.untrusted-*"));
    }

    [Fact]
    public void A_view_called_prefs_is_set_aside_like_a_damaged_file()
    {
        using var folder = new StoreFolder();
        folder.Exec("CREATE TABLE other(k, v)");
        folder.Exec("CREATE VIEW prefs AS SELECT k AS key, v AS value FROM other");

        folder.Session(p =>
        {
            Assert.Empty(p.Keys);
            p.WriteInt("Earning", 1);
        });

        Assert.Single(folder.Files("save.db.corrupt-*"));
        Assert.Contains(folder.Notices, n => n.Contains("damaged", StringComparison.Ordinal));
        folder.Session(p => Assert.Equal(1, p.ReadInt("Earning")));
    }
}
