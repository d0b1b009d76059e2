using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// Plays a vector clip: its parts are child nodes with sprites, its child clips child nodes with
/// their own VectorClip, all moved by the timeline's keys. Frames count from 1 and advance at
/// 60 per second of game time, computed from the time the clip was (re)started. The clip's colour
/// tints every part and child clip (times each part's own colour and key alpha), and its colour
/// offset is handed down to them, also while the clip holds a frame.
/// </summary>
public sealed class VectorClip : RendererComponent
{
    public const float FramesPerSecond = 60f;

    private ClipData? data;
    private string? clipName;
    private readonly List<(ClipPart part, Node node, SpriteRenderer? sprite, VectorClip? clip, Color tint)> parts = new();
    private Color appliedColor, appliedOffset;
    private double playStart;
    private int startFrame = 1;
    private int rangeFrom = 1, rangeTo = 1;
    private int lastAppliedFrame = -1;

    public string? ClipName
    {
        get => clipName;
        set
        {
            if (clipName == value) return;
            clipName = value;
            Build();
        }
    }

    public ClipData? Data => data;
    public int FrameCount => data?.Frames ?? 0;
    public int CurrentFrame { get; private set; } = 1;
    public bool IsPlaying { get; private set; }
    public bool Loop { get; set; }
    public string? Sequence { get; private set; }
    public float LengthSeconds => FrameCount / FramesPerSecond;
    /// <summary>Raised when a non-looping play reaches its last frame.</summary>
    public event Action<VectorClip>? Finished;

    public override void Awake() => Engine.Frames.RegisterAnimated(this);
    public override void OnDestroy() => Engine.Frames.UnregisterAnimated(this);

    private void Build()
    {
        foreach (var p in parts) Node.Destroy(p.node);
        parts.Clear();
        data = clipName == null ? null : Engine.Clips.Get(clipName);
        Sequence = null;
        rangeFrom = 1;
        rangeTo = Math.Max(1, FrameCount);
        CurrentFrame = 1;
        IsPlaying = false;
        lastAppliedFrame = -1;
        if (data == null) return;
        Loop = data.Loop;
        foreach (var part in data.Parts) AddPart(part, false);
        foreach (var part in data.Children) AddPart(part, true);
        Apply(1);
    }

    private void AddPart(ClipPart part, bool isClip)
    {
        var n = new Node(part.Name, Node);
        SpriteRenderer? sr = null;
        VectorClip? vc = null;
        if (isClip)
        {
            vc = n.AddComponent<VectorClip>();
            vc.SortingOrder = SortingOrder + part.Order;
            if (part.Clip != null) vc.ClipName = part.Clip;
        }
        else
        {
            sr = n.AddComponent<SpriteRenderer>();
            sr.Sprite = part.Sprite;
            sr.SortingOrder = SortingOrder + part.Order;
            if (part.Width > 0) sr.Size = new Vector2(part.Width, part.Height > 0 ? part.Height : part.Width);
        }
        parts.Add((part, n, sr, vc, part.Color != null ? Color.FromHex(part.Color) : Color.White));
    }

    /// <summary>Plays from a frame (1-based) of the current range.</summary>
    public void Play(int fromFrame = 1)
    {
        Engine.Record.Add("clip:" + (clipName ?? Node.Name) + (Sequence != null ? "/" + Sequence : ""));
        startFrame = Math.Clamp(fromFrame, rangeFrom, rangeTo);
        playStart = Engine.TimeExact;
        IsPlaying = true;
        Apply(startFrame);
    }

    /// <summary>Plays on from the current frame.</summary>
    public void PlayOn() => Play(CurrentFrame);

    /// <summary>Jumps to a frame and holds there.</summary>
    public void Hold(int frame)
    {
        IsPlaying = false;
        Apply(Math.Clamp(frame, 1, Math.Max(1, FrameCount)));
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Selects a named frame range; it stays selected until another is chosen.</summary>
    public bool SetSequence(string name, bool play = true)
    {
        if (data == null || !data.Sequences.TryGetValue(name, out var seq))
        {
            Engine.Log.Warn($"Clip '{clipName}' has no sequence '{name}'.");
            return false;
        }
        Sequence = name;
        rangeFrom = Math.Max(1, seq.From);
        rangeTo = Math.Max(rangeFrom, seq.To);
        if (play) Play(rangeFrom); else Hold(rangeFrom);
        return true;
    }

    public void ClearSequence()
    {
        Sequence = null;
        rangeFrom = 1;
        rangeTo = Math.Max(1, FrameCount);
    }

    /// <summary>The first child clip of that name anywhere below this clip.</summary>
    public VectorClip? FindChild(string name) => FindChildClip(Node, name);

    private static VectorClip? FindChildClip(Node under, string name)
    {
        for (int i = 0; i < under.ChildCount; i++)
        {
            var ch = under.GetChild(i);
            if (ch.IsDestroyed) continue;
            if (ch.Name == name && ch.GetComponent<VectorClip>() is { } clip) return clip;
            var deeper = FindChildClip(ch, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The frame of a named marker, or null.</summary>
    public int? Marker(string name) => data != null && data.Markers.TryGetValue(name, out var f) ? f : null;

    /// <summary>Whether <see cref="Advance"/> would change anything this frame: a playing clip, or colours not yet handed down.</summary>
    internal bool WantsAdvance => data != null && (IsPlaying || Color != appliedColor || ColorOffset != appliedOffset);

    internal void Advance()
    {
        if (data == null) return;
        if (!IsPlaying)
        {
            if (Color != appliedColor || ColorOffset != appliedOffset) ApplyColors(CurrentFrame);
            return;
        }
        int elapsed = (int)Math.Floor((Engine.TimeExact - playStart) * FramesPerSecond + 1e-6);
        int frame = startFrame + elapsed;
        if (frame > rangeTo)
        {
            if (Loop)
            {
                int len = rangeTo - rangeFrom + 1;
                frame = rangeFrom + (frame - rangeFrom) % len;
            }
            else
            {
                frame = rangeTo;
                IsPlaying = false;
                Apply(frame);
                Finished?.Invoke(this);
                return;
            }
        }
        Apply(frame);
    }

    private void Apply(int frame)
    {
        CurrentFrame = frame;
        if (frame == lastAppliedFrame && Color == appliedColor && ColorOffset == appliedOffset) return;
        lastAppliedFrame = frame;
        for (int i = 0; i < parts.Count; i++)
        {
            var (part, node, sprite, _, _) = parts[i];
            if (part.Keys.Count == 0) continue;
            Sample(part.Keys, frame, out var k);
            node.LocalPosition = new Vector3(k.X, k.Y, 0);
            node.LocalRotation = k.Rotation;
            node.LocalScale = new Vector3(k.ScaleX, k.ScaleY, 1);
            if (sprite != null)
            {
                if (k.Sprite != null) sprite.Sprite = k.Sprite;
                sprite.SortingOrder = SortingOrder + part.Order;
            }
        }
        ApplyColors(frame);
    }

    private void ApplyColors(int frame)
    {
        appliedColor = Color;
        appliedOffset = ColorOffset;
        for (int i = 0; i < parts.Count; i++)
        {
            var (part, _, sprite, clip, tint) = parts[i];
            float keyAlpha = 1f;
            if (part.Keys.Count > 0)
            {
                Sample(part.Keys, frame, out var k);
                keyAlpha = k.Alpha;
            }
            var c = tint * Color;
            c = c with { A = c.A * keyAlpha };
            if (sprite != null) { sprite.Color = c; sprite.ColorOffset = ColorOffset; }
            if (clip != null) { clip.Color = c; clip.ColorOffset = ColorOffset; }
        }
    }

    private struct Sampled { public float X, Y, Rotation, ScaleX, ScaleY, Alpha; public string? Sprite; }

    private static void Sample(List<ClipKey> keys, int frame, out Sampled s)
    {
        ClipKey a = keys[0], b = keys[0];
        string? sprite = null;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Frame <= frame) { a = keys[i]; b = i + 1 < keys.Count ? keys[i + 1] : keys[i]; if (keys[i].Sprite != null) sprite = keys[i].Sprite; }
            else break;
        }
        float t = b.Frame == a.Frame || frame <= a.Frame ? 0f : Math.Clamp((frame - a.Frame) / (float)(b.Frame - a.Frame), 0f, 1f);
        s.X = a.X + (b.X - a.X) * t;
        s.Y = a.Y + (b.Y - a.Y) * t;
        s.Rotation = a.Rotation + (b.Rotation - a.Rotation) * t;
        s.ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t;
        s.ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t;
        s.Alpha = a.Alpha + (b.Alpha - a.Alpha) * t;
        s.Sprite = sprite;
    }

    /// <summary>Re-applies the sorting order to parts after SortingOrder changed.</summary>
    public void RefreshOrders()
    {
        foreach (var (part, _, sprite, clip, _) in parts)
        {
            if (sprite != null) sprite.SortingOrder = SortingOrder + part.Order;
            if (clip != null) { clip.SortingOrder = SortingOrder + part.Order; clip.RefreshOrders(); }
        }
    }
}
