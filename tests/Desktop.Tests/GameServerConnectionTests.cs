/*
 * Follows GameServerConnection.ResolveAsync down its two paths: a usable configured address is
 * returned as it is, otherwise an embedded server is started and its address returned. The second
 * path is checked with a real HTTP request and by the database file left in the data folder.
 */
using Quorvane.Desktop;

namespace Quorvane.Tests;

/// <summary>Where the desktop's requests go: a configured shared server, or the game's own, started when first needed.</summary>
public class GameServerConnectionTests
{
    [Fact]
    public async Task ASharedServerIsUsedAsConfiguredAndNothingIsStarted()
    {
        using var connection = new GameServerConnection("http://127.0.0.1:5080", Path.GetTempPath());
        Assert.Equal(new Uri("http://127.0.0.1:5080"), await connection.ResolveAsync(CancellationToken.None));
        Assert.False(connection.EmbeddedStarted);
    }

    /// <summary>
    /// An address with another scheme, such as ftp, counts as no configuration.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ftp://example.invalid")]
    public async Task WithoutOneTheGamesOwnServerStartsOnFirstUseOnLoopbackWithItsFileInTheDataFolder(string? configured)
    {
        var data = Path.Combine(Path.GetTempPath(), "quorvane-embedded", Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the connection before the file check and before the folder
            // is deleted.
            using (var connection = new GameServerConnection(configured, data))
            {
                Assert.False(connection.EmbeddedStarted);
                var first = await connection.ResolveAsync(CancellationToken.None);
                // A second call must return the running server's address, not start another.
                var second = await connection.ResolveAsync(CancellationToken.None);
                Assert.True(connection.EmbeddedStarted);
                Assert.NotNull(first);
                Assert.Equal(first, second);
                Assert.Equal("127.0.0.1", first!.Host);
                using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
                Assert.Matches("^[0-9]{14}$", await http.GetStringAsync(new Uri(first, "/time.php")));
            }
            Assert.True(File.Exists(Path.Combine(data, "server", "quorvane.db")));
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one.
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
