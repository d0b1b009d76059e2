namespace Quorvane.Platform;

/// <summary>
/// A named object pool. Objects are made by template factories registered by name and reused:
/// Spawn hands out a free one (or makes one), Despawn takes it back inactive under the pool's root,
/// stopping its routines and tweens. Taking back an object that is not out is refused.
/// </summary>
public sealed class Pool
{
    private readonly Dictionary<string, Func<Node>> templates = new();
    private readonly Dictionary<string, Stack<Node>> free = new();
    private readonly Dictionary<Node, string> outNow = new();
    private readonly Dictionary<Node, string> templateOf = new();
    private Node? root;

    public Pool(string name) => Name = name;

    public string Name { get; }
    public int OutCount => outNow.Count;

    public void Register(string template, Func<Node> factory) => templates[template] = factory;
    public bool HasTemplate(string template) => templates.ContainsKey(template);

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
        Node node;
        if (free.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            node = stack.Pop();
        }
        else
        {
            node = factory();
            templateOf[node] = template;
        }
        node.SetParent(parent, false);
        outNow[node] = template;
        node.SetActive(true);
        foreach (var c in node.GetComponentsInChildren<Component>(true)) c.OnSpawned();
        return node;
    }

    public bool IsSpawned(Node node) => outNow.ContainsKey(node);

    public bool Despawn(Node node)
    {
        if (!outNow.Remove(node, out var template))
        {
            Engine.Log.Warn($"'{node.Name}' was given back to pool '{Name}' but is not out.");
            return false;
        }
        Engine.Routines.StopOwnedBySubtree(node);
        Engine.Tweens.KillSubtree(node);
        foreach (var c in node.GetComponentsInChildren<Component>(true)) c.OnDespawned();
        node.SetActive(false);
        if (!node.IsDestroyed)
        {
            node.SetParent(Root, false);
            if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<Node>();
            stack.Push(node);
        }
        return true;
    }

    /// <summary>The scene went away with every pooled object; the templates stay registered.</summary>
    internal void Reset()
    {
        free.Clear();
        outNow.Clear();
        templateOf.Clear();
        root = null;
    }
}

public sealed class PoolRegistry
{
    private readonly Dictionary<string, Pool> pools = new();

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
