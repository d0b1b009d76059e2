namespace Quorvane.Platform;

/// <summary>Advances every running tween once per frame, in the order they were made.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();

    public int Count => tweens.Count;

    internal Tween Add(Tween t)
    {
        tweens.Add(t);
        return t;
    }

    internal void Remove(Tween t) => tweens.Remove(t);

    internal void Tick()
    {
        double now = Engine.TimeExact;
        int count = tweens.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
            if (!tweens[i].Evaluate(now)) any = true;
        if (!any) return;
        int w = 0;
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].IsActive) tweens[w++] = tweens[i];
        tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>Stops every tween owned by the node (not its children).</summary>
    public void Kill(Node node, bool complete = false)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Owner == node) tweens[i].Kill(complete);
    }

    public void KillSubtree(Node node)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var o = tweens[i].Owner;
            if (o != null && o.IsDescendantOf(node)) tweens[i].Kill();
        }
    }

    public void KillAll()
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
    }

    public bool IsTweening(Node node)
    {
        foreach (var t in tweens)
            if (t.Owner == node && t.IsActive) return true;
        return false;
    }
}
