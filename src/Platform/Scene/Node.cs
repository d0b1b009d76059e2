using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a parent with children, a 2D transform
/// (position, rotation about z, scale) and the components that give it behaviour and looks.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Node? parent;
    private bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>A node without a parent becomes a root of the active scene.</summary>
    public Node(string name, Node? parent = null)
    {
        Name = name;
        if (parent != null)
        {
            SetParent(parent, false);
        }
        else
        {
            Scene = Engine.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene?.RootList.IndexOf(this) ?? 0;
        set
        {
            var list = parent != null ? parent.children : Scene?.RootList;
            if (list == null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves the node under <paramref name="newParent"/> (null: a root of its scene).</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent && (newParent != null || Scene != null && Scene.RootList.Contains(this))) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (parent != null) parent.children.Remove(this);
        else Scene?.RemoveRoot(this);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        else
        {
            var scene = Scene ?? Engine.Scenes.ActiveScene;
            SetSceneRecursive(scene);
            scene.AddRoot(this);
        }
        InvalidateTransform();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        if (wasActive != ActiveInHierarchy) PropagateActiveChange(ActiveInHierarchy);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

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
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (nowActive) c.OnEnable(); else c.OnDisable();
        }
        for (int i = 0; i < children.Count; i++)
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
        for (int i = children.Count - 1; i >= 0; i--) children[i].FinishDestroy();
        foreach (var c in components)
        {
            c.OnDestroy();
            Engine.Frames.Unregister(c);
        }
        components.Clear();
        if (parent != null) { parent.children.Remove(this); parent = null; }
        else Scene?.RemoveRoot(this);
    }

    internal void FinishDestroy(Component c)
    {
        c.OnDestroy();
        Engine.Frames.Unregister(c);
        components.Remove(c);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        Engine.Frames.Register(c);
        c.Awake();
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

    public bool IsDescendantOf(Node other)
    {
        for (var n = this; n != null; n = n.parent)
            if (n == other) return true;
        return false;
    }

    public override string ToString() => Name;
}
