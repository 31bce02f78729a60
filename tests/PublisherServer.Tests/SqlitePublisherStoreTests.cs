/*
 * Checks that opening a store on a file that is not a database fails with an error naming the
 * path, and that the file's text is not changed by the attempt.
 */
using PublisherServer.Storage;

namespace PublisherServerTests;

public sealed class SqlitePublisherStoreTests : IDisposable
{
    readonly string path = Path.Combine(Path.GetTempPath(), "td-store-" + Guid.NewGuid().ToString("N") + ".db");

    public void Dispose() => File.Delete(path);

    [Fact]
    public void A_file_that_is_not_a_database_is_named_in_the_error_and_left_as_it_was()
    {
        // At 222 characters the text is longer than the 100-byte header of a SQLite file.
        var text = "impressions, by hand: " + new string('x', 200);
        File.WriteAllText(path, text);

        var error = Assert.Throws<InvalidDataException>(() => new SqlitePublisherStore(path));

        Assert.Contains(path, error.Message);
        Assert.Equal(text, File.ReadAllText(path));
    }
}
