namespace Quorvane.Platform;

public sealed partial class Node
{
    // ---- activity ----

    public bool ActiveSelf => activeSelf;

    // Whether a node is active in the hierarchy is asked for every component, clip and routine in
    // every frame. The answer is kept per node and stays good until the activity or the shape of
    // any tree changes (activation, re-parenting, destruction), which all bump this one counter.
    private static long activityVersion;
    private long activeVersion = -1;
    private bool activeCached;

    /// <summary>Every node's kept activity is stale from now on.</summary>
    internal static void ActivityChanged() => activityVersion++;

    public bool ActiveInHierarchy
    {
        get
        {
            if (activeVersion == activityVersion) return activeCached;
            bool active = activeSelf && !IsDestroyed && (parent == null || parent.ActiveInHierarchy);
            activeCached = active;
            activeVersion = activityVersion;
            return active;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        ActivityChanged();
        bool after = ActiveInHierarchy;
        if (before != after) PropagateActiveChange(after);
    }

    private void PropagateActiveChange(bool nowActive)
    {
        if (!nowActive)
        {
            // routines stop when their owner goes inactive, as in the rest of the game
            Engine.Routines.StopOwnedBySubtree(this);
        }
        NotifyActive(nowActive);
    }

    private void NotifyActive(bool nowActive)
    {
        if (!activeSelf && nowActive) return;
        // a hook that adds components or children has already notified them itself
        int componentCount = components.Count;
        for (int i = 0; i < componentCount && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (nowActive) c.OnEnable(); else c.OnDisable();
        }
        int childCount = children.Count;
        for (int i = 0; i < childCount && i < children.Count; i++)
            if (children[i].activeSelf) children[i].NotifyActive(nowActive);
    }

    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root.parent != null) root = root.parent;
        Engine.Scenes.MoveToPersistent(root);
    }

    /// <summary>
    /// Destroys the node and everything below it. It goes inactive at once (routines stop); it leaves
    /// the tree and its components get OnDestroy at the end of the frame.
    /// </summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.IsDestroyed) return;
        bool wasActive = node.ActiveInHierarchy;
        Engine.Routines.StopOwnedBySubtree(node);
        Engine.Tweens.KillSubtree(node);
        if (wasActive) node.NotifyActive(false);
        node.MarkDestroyed();
        Engine.Frames.QueueDestroy(node);
    }

    /// <summary>Destroys a single component (at the end of the frame).</summary>
    public static void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        Engine.Routines.StopOwnedBy(component);
        if (component.Node.ActiveInHierarchy && component.Enabled) component.OnDisable();
        component.IsDestroyed = true;
        Engine.Frames.QueueDestroy(component);
    }

    private void MarkDestroyed()
    {
        ActivityChanged();
        IsDestroyed = true;
        foreach (var c in components) c.IsDestroyed = true;
        foreach (var ch in children) ch.MarkDestroyed();
    }

    /// <summary>Called by the frame loop at the end of the frame in which Destroy was called.</summary>
    internal void FinishDestroy()
    {
        if (finished) return;
        finished = true;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) children[i].FinishDestroy();
        for (int i = 0; i < components.Count; i++) CallOnDestroy(components[i]);
        components.Clear();
        OwnerPool?.Forget(this);
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
            ActivityChanged();
            InvalidateTransform();
        }
        else Scene?.RemoveRoot(this);
    }

    internal void FinishDestroy(Component c)
    {
        // gone already when its whole node was destroyed in the same frame
        if (!components.Remove(c)) return;
        CallOnDestroy(c);
    }

    private static void CallOnDestroy(Component c)
    {
        Engine.Frames.Unregister(c);
        try { c.OnDestroy(); }
        catch (Exception e) { Engine.Frames.Fault(e, $"{c.GetType().Name}.OnDestroy"); }
    }

    /// <summary>The pool that made this node, if any.</summary>
    internal Pool? OwnerPool { get; set; }
}
