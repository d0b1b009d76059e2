/*
 * Creates a node's components and looks up components and nodes in the tree around it.
 * AddComponent fills the list that the lookups read and registers the new component with the frame
 * loop. Component lookups match by type, so an interface can be asked for as well as a class.
 * Destroyed items stay listed until the end of the frame, which is why matches are tested for
 * IsDestroyed.
 */
namespace Quorvane.Platform;

public sealed partial class Node
{
    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        Engine.Frames.Register(c, ComponentHooksCache.Of<T>.Hooks);
        c.Awake();
        // Tested after Awake, which may itself disable the component or deactivate the node. On an
        // inactive node OnEnable comes later, through NotifyActive.
        if (ActiveInHierarchy && c.Enabled) c.OnEnable();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            // The starting node passed the hierarchy test, so from here down a child's own flag is
            // enough.
            if (!includeInactive && !ch.activeSelf) continue;
            var found = ch.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        // Reads own flags from the starting node down; inactive ancestors of that node do not
        // empty the result.
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var ch in children) ch.CollectComponents(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first descendant with this name, depth first; "a/b" walks a path of names.</summary>
    public Node? Find(string name)
    {
        if (name.Contains('/'))
        {
            Node? cur = this;
            foreach (var part in name.Split('/'))
            {
                // Takes the first match of each part and does not go back: with two children "a",
                // "a/b" looks only under the first.
                cur = cur?.FindDirectChild(part);
                if (cur == null) return null;
            }
            return cur;
        }
        foreach (var ch in children)
        {
            if (ch.Name == name && !ch.IsDestroyed) return ch;
            var deeper = ch.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public Node? FindDirectChild(string name)
    {
        foreach (var ch in children)
            if (ch.Name == name && !ch.IsDestroyed) return ch;
        return null;
    }
}
