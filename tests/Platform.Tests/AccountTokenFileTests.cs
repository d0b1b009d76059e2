/*
 * Checks the file that keeps a signed-in session, working in a temporary folder that is deleted
 * even when an assertion fails. One pass covers reading with no file, writing, reading back and
 * reading damaged text.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class AccountTokenFileTests
{
    [Fact]
    public void TheSessionIsKeptForTheUserAloneAndAnUnreadableFileIsSetAside()
    {
        _ = new HeadlessHost();
        var folder = Directory.CreateTempSubdirectory("quorvane-account-").FullName;
        try
        {
            var file = new AccountTokenFile(folder);
            Assert.Null(file.Read());
            Assert.True(file.Write(new AccountTokenFile.Session("secret-token", "id1", "Ann")));
            // A second instance does the reading, so the name must come from disk and not from the
            // writer's memory.
            Assert.Equal("Ann", new AccountTokenFile(folder).Read()!.displayName);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.FilePath));
            Assert.DoesNotContain(Engine.Log.Errors.Concat(Engine.Log.Warnings), l => l.Contains("secret-token"));

            File.WriteAllText(file.FilePath, "{ not json");
            Assert.Null(file.Read());
            // The damaged file is renamed, leaving its path free.
            Assert.False(File.Exists(file.FilePath));
            Assert.Single(Directory.GetFiles(folder, AccountTokenFile.FileName + ".unreadable-*"));
        }
        finally { Directory.Delete(folder, true); }
    }
}
