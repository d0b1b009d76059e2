namespace Quorvane.Platform;

/// <summary>Advances every running tween once per frame, in the order they were made.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();

    /// <summary>Tweens held (ended ones are dropped in the next tween phase).</summary>
    public int Count => tweens.Count;

    internal Tween Add(Tween t)
    {
        tweens.Add(t);
        return t;
    }

    internal void Tick()
    {
        double now = Engine.TimeExact;
        int count = tweens.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.inSequence) { any = true; continue; }
            try
            {
                if (!t.Evaluate(now)) any = true;
            }
            catch (Exception e)
            {
                t.Abort();
                any = true;
                Engine.Frames.Fault(e, "Tween" + (t.Owner != null ? $" on '{t.Owner.Name}'" : ""));
            }
        }
        if (!any) return;
        int w = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && !t.inSequence) tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>Stops every tween of the node (not its children's), inside sequences too.</summary>
    public void Kill(Node node, bool complete = false)
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].KillOwnedBy(node, false, complete);
    }

    /// <summary>Stops every tween of the node and of everything below it.</summary>
    public void KillSubtree(Node node)
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].KillOwnedBy(node, true, false);
    }

    /// <summary>Stops every tween there is.</summary>
    public void KillAll()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill();
    }

    public bool IsTweening(Node node)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].IsActive && tweens[i].BelongsTo(node, false)) return true;
        return false;
    }
}
