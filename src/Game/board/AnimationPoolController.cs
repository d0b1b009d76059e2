using Quorvane.Platform;

namespace Quorvane;

/// <summary>The pool of vector-animation clips that pieces and the cyborg figure take and give back.</summary>
public sealed class AnimationPoolController : Component
{
    /// <summary>The clips not in use; a clip's object name is its clip name.</summary>
    public List<VectorClip> animationPool = new();

    /// <summary>Takes a clip of that name out of the pool (a new one is made while the clip data exists), or null.</summary>
    public VectorClip? GetAnimationOfType(string animationType)
    {
        // TODO: unit animation driver and clip pool (fill from the scene, spare enemy clips from the pool "Animation")
        var clip = animationPool.FirstOrDefault(c => c.Node.Name == animationType && !c.IsDestroyed);
        if (clip != null)
        {
            animationPool.Remove(clip);
        }
        else if (Engine.Clips.Has(animationType))
        {
            var node = new Node(animationType, Node);
            clip = node.AddComponent<VectorClip>();
            clip.ClipName = animationType;
        }
        else
        {
            Engine.Log.Error("Pool has no " + animationType);
            return null;
        }
        clip.Node.SetActive(true);
        clip.Play(1);
        return clip;
    }

    /// <summary>Gives a clip back to the pool.</summary>
    public void RemoveAnimation(VectorClip anim)
    {
        if (anim.IsDestroyed) return;
        animationPool.Add(anim);
        anim.Node.SetParent(Node, false);
        anim.Node.LocalPosition = System.Numerics.Vector3.Zero;
        anim.Hold(1);
    }
}
