/*
 * Guards the layering by checking that neither the built platform assembly nor the project files
 * of platform and game mention a graphics backend. Names are matched as case-insensitive
 * fragments, so related packages are caught too.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>Only src/Desktop may know the window and graphics libraries.</summary>
public class SeamTests
{
    private static readonly string[] Backends = { "Raylib", "Skia", "Svg" };

    [Fact]
    public void ThePlatformReferencesNoWindowOrGraphicsLibrary()
    {
        // The compiler records only assemblies that are really used, so an unused package
        // reference would show up only in the project text.
        var names = typeof(Engine).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(names, n => Backends.Any(b => n.Contains(b, StringComparison.OrdinalIgnoreCase)));
    }

    [Theory]
    [InlineData("src/Platform/Quorvane.Platform.csproj")]
    [InlineData("src/Game/Quorvane.csproj")]
    public void OnlyTheDesktopProjectNamesThem(string project)
    {
        // Tests run from a build output folder, so this climbs until it meets the solution file.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Quorvane.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var text = File.ReadAllText(Path.Combine(root.FullName, project));
        Assert.DoesNotContain(Backends, b => text.Contains(b, StringComparison.OrdinalIgnoreCase));
    }
}
