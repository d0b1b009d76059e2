using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// A named object pool. Objects are made by template factories registered by name and reused:
/// Spawn hands out a free one (or makes one), put back as the template made it (name, tag, layer,
/// local position, rotation and scale), active, under the given parent, and then tells its
/// components OnSpawned. Despawn stops the object's routines and tweens, tells its components
/// OnDespawned and keeps it inactive under the pool's root. Giving back an object that is not
/// out (twice, or one the pool never made) is refused and logged.
/// </summary>
public sealed class Pool
{
    private readonly struct Snapshot
    {
        public readonly string Template, Name, Tag;
        public readonly int Layer;
        public readonly Vector3 Position, Scale;
        public readonly float Rotation;

        public Snapshot(string template, Node n)
        {
            Template = template;
            Name = n.Name;
            Tag = n.Tag;
            Layer = n.Layer;
            Position = n.LocalPosition;
            Rotation = n.LocalRotation;
            Scale = n.LocalScale;
        }

        public void Restore(Node n)
        {
            n.Name = Name;
            n.Tag = Tag;
            n.Layer = Layer;
            n.LocalPosition = Position;
            n.LocalRotation = Rotation;
            n.LocalScale = Scale;
        }
    }

    private readonly Dictionary<string, Func<Node>> templates = new();
    private readonly Dictionary<string, Stack<Node>> free = new();
    private readonly HashSet<Node> outNow = new();
    private readonly Dictionary<Node, Snapshot> made = new();
    private Node? root;

    public Pool(string name) => Name = name;

    public string Name { get; }
    /// <summary>Objects handed out and not given back.</summary>
    public int OutCount => outNow.Count;

    /// <summary>Raised after an object was handed out (after its components' OnSpawned).</summary>
    public event Action<Node>? Spawned;
    /// <summary>Raised after an object was taken back.</summary>
    public event Action<Node>? Despawned;

    public void Register(string template, Func<Node> factory) => templates[template] = factory;
    public bool HasTemplate(string template) => templates.ContainsKey(template);

    /// <summary>Free objects of a template waiting in the pool.</summary>
    public int FreeCount(string template) => free.TryGetValue(template, out var s) ? s.Count : 0;

    private Node Root
    {
        get
        {
            if (root == null || root.IsDestroyed)
            {
                root = new Node("Pool_" + Name);
                root.SetActive(false);
            }
            return root;
        }
    }

    /// <summary>Makes <paramref name="count"/> objects of a template ready in advance.</summary>
    public void Prewarm(string template, int count)
    {
        var list = new List<Node>();
        for (int i = 0; i < count; i++) list.Add(Spawn(template));
        foreach (var n in list) Despawn(n);
    }

    public Node Spawn(string template, Node? parent = null)
    {
        if (!templates.TryGetValue(template, out var factory))
            throw new InvalidOperationException($"Pool '{Name}' has no template '{template}'.");
        Node? node = null;
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0 && node == null)
            {
                var candidate = stack.Pop();
                if (!candidate.IsDestroyed) node = candidate;
            }
        }
        if (node != null)
        {
            made[node].Restore(node);
        }
        else
        {
            node = factory();
            node.OwnerPool = this;
            made[node] = new Snapshot(template, node);
        }
        node.SetParent(parent, false);
        outNow.Add(node);
        node.SetActive(true);
        var components = node.GetComponentsInChildren<Component>(true);
        for (int i = 0; i < components.Count; i++) components[i].OnSpawned();
        Spawned?.Invoke(node);
        return node;
    }

    /// <summary>Whether the object was handed out by this pool and not given back (nor destroyed).</summary>
    public bool IsSpawned(Node node) => outNow.Contains(node) && !node.IsDestroyed;

    /// <summary>Takes an object back; false (and a log line) when it is not out of this pool.</summary>
    public bool Despawn(Node node)
    {
        if (node.IsDestroyed || !outNow.Remove(node))
        {
            Engine.Log.Warn($"'{node.Name}' was given back to pool '{Name}' but is not out of it.");
            return false;
        }
        Engine.Routines.StopOwnedBySubtree(node);
        Engine.Tweens.KillSubtree(node);
        var components = node.GetComponentsInChildren<Component>(true);
        for (int i = 0; i < components.Count; i++) components[i].OnDespawned();
        node.SetActive(false);
        if (!node.IsDestroyed)
        {
            node.SetParent(Root, false);
            var template = made[node].Template;
            if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<Node>();
            stack.Push(node);
        }
        Despawned?.Invoke(node);
        return true;
    }

    /// <summary>A node the pool made was destroyed: it is neither out nor free any more.</summary>
    internal void Forget(Node node)
    {
        outNow.Remove(node);
        made.Remove(node);
    }

    /// <summary>The scene went away with every pooled object; the templates stay registered.</summary>
    internal void Reset()
    {
        free.Clear();
        outNow.Clear();
        made.Clear();
        root = null;
    }
}

public sealed class PoolRegistry
{
    private readonly Dictionary<string, Pool> pools = new();

    /// <summary>The pool of that name ("Game", "Animation"), made on first use.</summary>
    public Pool this[string name]
    {
        get
        {
            if (!pools.TryGetValue(name, out var p)) pools[name] = p = new Pool(name);
            return p;
        }
    }

    internal void OnSceneUnloaded()
    {
        foreach (var p in pools.Values) p.Reset();
    }
}
