using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The pool of vector-animation clips that pieces and the cyborg figure take and give back. A
/// clip's object name is its clip name; several clips may share a name. Clips waiting here are
/// held at frame 1 and switched off, so nothing of them is drawn. Every player clip is held
/// twice, so that an animation that swaps in a fresh clip of the kind already shown finds one.
/// </summary>
public sealed partial class AnimationPoolController : Component
{
    /// <summary>The clips not in use.</summary>
    public List<VectorClip> animationPool = new();

    /// <summary>
    /// The object names of the cyborg's breakable part clips and clock digits ("c_headoben_clip" for
    /// the mask ...): they keep their frames when a cyborg clip is taken or given back.
    /// </summary>
    public static readonly HashSet<string> CyborgPartClips = new(CyborgPartAnimationController.KeptClipNames, StringComparer.Ordinal);

    private readonly List<VectorClip> walk = new();

    public override void Start()
    {
        foreach (var name in CyborgClips) Stock(name);
        var cyborg = GameController.Instance?.cyborgAnimationController;
        foreach (var clip in animationPool)
        {
            HoldAllAtFirstFrame(clip);
            if (cyborg != null && IsCyborgClip(clip)) cyborg.cyborgAnimationPool.Add(clip);
        }
        if (cyborg != null) cyborg.StartRoutine(cyborg.CoSetup());
    }

    /// <summary>Takes the first clip of that name out of the pool, started again from frame 1; null (logged) when there is none.</summary>
    public VectorClip? GetAnimationOfType(string animationType)
    {
        Stock(animationType);
        int index = animationPool.FindIndex(c => !c.IsDestroyed && c.Node.Name == animationType);
        if (index < 0)
        {
            Engine.Log.Error("Pool has no " + animationType);
            return null;
        }
        var clip = animationPool[index];
        animationPool.RemoveAt(index);
        clip.Node.SetActive(true);
        bool cyborg = IsCyborgClip(clip);
        foreach (var c in ClipsBelow(clip))
        {
            if (cyborg)
            {
                if (CanStopAndStartAnim(c)) c.Play(1);
            }
            else if (c.Node.Name == "glassdome_clip") c.Hold(1);
            else c.Play(1);
        }
        // enemies may stand on the board in any number: the last enemy clip of a name is replaced at once
        if (animationType.Contains("enemy") && !animationPool.Exists(c => c.Node.Name == animationType))
            RemoveAnimation(MakeClip(animationType));
        return clip;
    }

    /// <summary>Gives a clip back: to the end of the list, under the pool's object at (0, 0, 0), held at frame 1.</summary>
    public void RemoveAnimation(VectorClip anim)
    {
        if (anim == null || anim.IsDestroyed) return;
        // a clip listed twice could be handed to two pieces at once
        if (animationPool.Contains(anim))
        {
            Engine.Log.Warn($"Clip '{anim.Node.Name}' was given back to the clip pool twice.");
            return;
        }
        animationPool.Add(anim);
        anim.Node.SetParent(Node, false);
        anim.Node.LocalPosition = Vector3.Zero;
        HoldAllAtFirstFrame(anim);
        anim.Node.SetActive(false);
    }

    /// <summary>False for the cyborg's part and clock clips, which keep their intact or broken look; true for every other clip.</summary>
    public bool CanStopAndStartAnim(VectorClip part) => !CyborgPartClips.Contains(part.Node.Name);

    private static bool IsCyborgClip(VectorClip clip) => clip.Node.Name.Contains("cyborg");

    private void HoldAllAtFirstFrame(VectorClip clip)
    {
        bool cyborg = IsCyborgClip(clip);
        foreach (var c in ClipsBelow(clip))
            if (!cyborg || CanStopAndStartAnim(c)) c.Hold(1);
    }

    /// <summary>The clip itself and every clip below it (a list reused between calls).</summary>
    private List<VectorClip> ClipsBelow(VectorClip clip)
    {
        walk.Clear();
        walk.Add(clip);
        AddClipsBelow(clip.Node, walk);
        return walk;
    }

    /// <summary>Adds every clip below the node, depth first, or only those with the given object name.</summary>
    internal static void AddClipsBelow(Node under, List<VectorClip> into, string? named = null)
    {
        for (int i = 0; i < under.ChildCount; i++)
        {
            var child = under.GetChild(i);
            if (child.IsDestroyed) continue;
            if (named == null || child.Name == named)
            {
                var clip = child.GetComponent<VectorClip>();
                if (clip != null) into.Add(clip);
            }
            AddClipsBelow(child, into, named);
        }
    }
}
