/*
 * Finds the assets folder by walking up from the test binaries to the nearest folder holding
 * Quorvane.sln, and throws if none does.
 */
namespace Quorvane.Desktop.Tests;

public static class TestPaths
{
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quorvane.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (Quorvane.sln) is not above the test folder.");
    }

    public static string Assets => Path.Combine(RepoRoot(), "assets");
}
