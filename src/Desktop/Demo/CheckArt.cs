namespace Quorvane.Desktop.Demo;

/// <summary>
/// A check scene is one of the game's screens set up for a look: it keeps in textures the art of
/// the scene it is built on, as that scene would, so a check shows what the game would load and wait for.
/// </summary>
public static class CheckArt
{
    private static readonly Dictionary<string, string> builtOn = new(StringComparer.Ordinal);

    public static void BuiltOn(string check, string scene) => builtOn[check] = scene;

    /// <summary>The scene whose art list a scene uses: its own name unless it is a check built on another.</summary>
    public static string SceneOf(string name) => builtOn.GetValueOrDefault(name, name);
}
