/*
 * Picks sprites by the game time elapsed since Play, not by counting updates, so a late update
 * skips frames instead of slowing the clip. Play stores the clip, start frame and start time;
 * while IsPlaying holds, Advance derives the index from them and Show puts that sprite on the
 * renderer.
 */
namespace Quorvane.Platform;

/// <summary>Flip-book animation: named sequences of sprite names shown on the node's SpriteRenderer.</summary>
public sealed class SpriteClipPlayer : Component
{
    private readonly Dictionary<string, (string[] frames, float fps, bool loop)> clips = new();
    private (string[] frames, float fps, bool loop) current;
    private double start;
    private int startFrame;

    public string? Current { get; private set; }
    public bool IsPlaying { get; private set; }
    public int Frame { get; private set; }

    public override void Awake() => Engine.Frames.RegisterAnimated(this);
    public override void OnDestroy() => Engine.Frames.UnregisterAnimated(this);

    public void AddClip(string name, string[] frames, float fps = 30f, bool loop = false) => clips[name] = (frames, fps, loop);

    public bool Play(string name, int fromFrame = 0)
    {
        if (!clips.TryGetValue(name, out current))
        {
            Engine.Log.Warn($"Sprite clip '{name}' is missing on '{Node.Name}'.");
            return false;
        }
        Current = name;
        Engine.Record.Add("sprite-clip:" + name);
        startFrame = Math.Clamp(fromFrame, 0, current.frames.Length - 1);
        start = Engine.TimeExact;
        IsPlaying = true;
        Show(startFrame);
        return true;
    }

    /// <summary>
    /// Frame and the shown sprite stay as they are.
    /// </summary>
    public void Stop() => IsPlaying = false;

    internal bool WantsAdvance => IsPlaying;

    internal void Advance()
    {
        if (!IsPlaying) return;
        // The 1e-6 keeps a product rounded just below a whole number from flooring to the previous
        // frame.
        int f = startFrame + (int)Math.Floor((Engine.TimeExact - start) * current.fps + 1e-6);
        if (f >= current.frames.Length)
        {
            // Wraps to the clip's first frame, not to startFrame: with 4 frames, start 2 and 3
            // elapsed, 5 becomes 1.
            if (current.loop) f %= current.frames.Length;
            else { f = current.frames.Length - 1; IsPlaying = false; }
        }
        Show(f);
    }

    private void Show(int f)
    {
        Frame = f;
        var sr = Node.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = current.frames[f];
    }
}
