using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The generator of the board's decoration: the splatter and screws each tile draws when it is
/// taken from the pool and again when it turns over. They are drawn apart from the game's own
/// generator, so that how a board is dressed never shifts the draws that decide a run: a seeded
/// run plays the same whatever the tiles look like.
/// </summary>
public static class BoardLook
{
    public static IRandom Random { get; set; } = new GlobalRandom();
}
