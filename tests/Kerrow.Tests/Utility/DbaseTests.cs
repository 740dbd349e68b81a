/*
 * Checks Dbase, a map from string keys to values of mixed type. The Query methods forgive a
 * missing key and return a default, while reading through the indexer throws. Add and SetInt only
 * insert, and the indexer's setter is the way to replace a value.
 */
namespace Kerrow.Tests.Utility;

public class DbaseTests
{
    [Fact]
    public void QueriesOfMissingKeysGiveDefaults()
    {
        var db = new Dbase();

        Assert.Equal(0, db.QueryInt("Num"));
        Assert.Null(db.Query("Num"));
        Assert.Null(db.QueryString("Name"));
        Assert.Equal("fallback", db.QueryString("Name", "fallback"));
    }

    [Fact]
    public void StoredValuesComeBackTyped()
    {
        var db = new Dbase();
        db.SetInt("ID", 1001);
        db.Add("Name", "星尘");

        Assert.Equal(1001, db.QueryInt("ID"));
        Assert.Equal(1001, db["ID"]);
        Assert.Equal("星尘", db.QueryString("Name", "x"));
        Assert.Equal(2, db.Count);
    }

    /// <summary>
    /// SetInt behaves like Add and not like an assignment: the second call throws and 5 stays
    /// stored.
    /// </summary>
    [Fact]
    public void AddingAPresentKeyThrowsAndKeepsTheFirstValue()
    {
        var db = new Dbase();
        db.SetInt("Num", 5);

        Assert.Throws<ArgumentException>(() => db.SetInt("Num", 6));
        Assert.Throws<ArgumentException>(() => db.Add("Num", "x"));
        Assert.Equal(5, db.QueryInt("Num"));
    }

    [Fact]
    public void IndexerReplacesButThrowsOnMissingRead()
    {
        var db = new Dbase();
        db["Num"] = 1;
        db["Num"] = 2;

        Assert.Equal(2, db.QueryInt("Num"));
        Assert.Throws<KeyNotFoundException>(() => db["ID"]);
    }

    [Fact]
    public void CopyConstructorDoesNotShareTheMap()
    {
        var source = new Dictionary<string, object?> { ["Num"] = 3 };
        var db = new Dbase(source);
        // Both sides are changed after the copy, so a shared map would show up in either
        // assertion.
        source["Num"] = 4;
        db.Remove("Num");

        Assert.False(db.ContainsKey("Num"));
        Assert.Equal(4, source["Num"]);
    }
}
