namespace Quorvane.Platform;

public sealed partial class Node
{
    // ---- activity ----

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n.activeSelf || n.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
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
        if (parent != null) { parent.children.Remove(this); parent = null; }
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
