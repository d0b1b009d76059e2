using Quorvane.Platform;

namespace Quorvane;

// The tile's sprite clips: the flips and the exit's shutter on the background sprite, and the
// animated curse overlay. Their frames are read from the clip timelines in assets/clips (each
// key's sprite shows from its frame on, 60 frames a second); a missing timeline is logged once
// and replaced by its end look, so the tile still ends up looking right.
public sealed partial class TileUI
{
    public const string TileTurn = "TileTurn", TileToExitClosed = "TileToExitClosed", ExitClosedToTile = "ExitClosedToTile",
        ExitOpenShutter = "ExitOpenShutter", ExitCloseShutter = "ExitCloseShutter", CursedTileLoop = "CursedTileLoop";

    /// <summary>Each sprite clip's end look, which stands in when its timeline is missing.</summary>
    private static readonly Dictionary<string, string> EndLooks = new(StringComparer.Ordinal)
    {
        [TileTurn] = "boardTile", [TileToExitClosed] = "tileExitCosed0", [ExitClosedToTile] = "boardTile",
        [ExitOpenShutter] = "tileExitActive", [ExitCloseShutter] = "tileExitCosed0", [CursedTileLoop] = "cursedTileFx1",
    };

    private static ClipLibrary? framesFrom;
    private static readonly Dictionary<string, string[]> FramesCache = new(StringComparer.Ordinal);

    private bool tileClipsAdded;

    /// <summary>Plays one of the tile's clips on its background.</summary>
    public void PlayTileClip(string name)
    {
        EnsureTileClips();
        tileAnimation?.Play(name);
    }

    private void EnsureTileClips()
    {
        if (tileClipsAdded) return;
        tileClipsAdded = true;
        foreach (var clip in new[] { TileTurn, TileToExitClosed, ExitClosedToTile, ExitOpenShutter, ExitCloseShutter })
            tileAnimation?.AddClip(clip, Frames(clip), VectorClip.FramesPerSecond);
        tileStateCurseAnimation?.AddClip(CursedTileLoop, Frames(CursedTileLoop), VectorClip.FramesPerSecond, loop: true);
    }

    /// <summary>The sprite shown at each frame of a sprite clip's timeline.</summary>
    public static string[] Frames(string clipName)
    {
        if (!ReferenceEquals(framesFrom, Engine.Clips))
        {
            framesFrom = Engine.Clips;
            FramesCache.Clear();
        }
        if (FramesCache.TryGetValue(clipName, out var cached)) return cached;
        var data = Engine.Clips.Has(clipName) ? Engine.Clips.Get(clipName) : null;
        string[] frames;
        if (data == null || data.Parts.Count == 0)
        {
            ViewLog.WarnOnce("sprite clip " + clipName,
                $"Sprite clip '{clipName}' is missing from assets/clips; the tile shows its end look at once.");
            frames = new[] { EndLooks.GetValueOrDefault(clipName, "boardTile") };
        }
        else
        {
            var part = data.Parts[0];
            frames = new string[Math.Max(1, data.Frames)];
            string current = part.Sprite ?? EndLooks.GetValueOrDefault(clipName, "boardTile");
            int k = 0;
            for (int f = 1; f <= frames.Length; f++)
            {
                while (k < part.Keys.Count && part.Keys[k].Frame <= f)
                {
                    if (part.Keys[k].Sprite != null) current = part.Keys[k].Sprite!;
                    k++;
                }
                frames[f - 1] = current;
            }
        }
        FramesCache[clipName] = frames;
        return frames;
    }
}
