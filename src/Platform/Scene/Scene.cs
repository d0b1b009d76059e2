namespace Quorvane.Platform;

public sealed class Scene
{
    internal readonly List<Node> RootList = new();

    public Scene(string name) => Name = name;

    public string Name { get; }
    public ReadOnlyItems<Node> Roots => new(RootList);
    public bool IsPersistent { get; internal init; }

    internal void AddRoot(Node node)
    {
        if (!RootList.Contains(node)) RootList.Add(node);
    }

    internal void RemoveRoot(Node node) => RootList.Remove(node);

    /// <summary>First node of this name anywhere in the scene (roots first, then depth first).</summary>
    public Node? Find(string name)
    {
        foreach (var r in RootList)
            if (r.Name == name && !r.IsDestroyed) return r;
        foreach (var r in RootList)
        {
            var f = r.Find(name);
            if (f != null) return f;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Scenes are built by code: each name is registered with a builder that creates its nodes.
/// LoadScene takes effect at the end of the current frame: the old scene's nodes are destroyed
/// (persistent ones stay), the pools are emptied, SceneBuilding is raised, the builder runs and
/// SceneLoaded is raised.
/// A second request while one is pending replaces nothing: the first one wins and the second is
/// reported as refused.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private string? pending;

    public SceneManager()
    {
        ActiveScene = new Scene("Empty");
        Persistent = new Scene("Persistent") { IsPersistent = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public bool IsLoading => pending != null;
    public string? PendingScene => pending;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>
    /// Raised with the name of the scene about to be built, once the old scene is gone: what only
    /// the old scene used can go, and what the new one needs can be made ready while it is built.
    /// </summary>
    public event Action<string>? SceneBuilding;

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene; returns false when a load is already pending or the name is unknown.</summary>
    public bool LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Engine.Log.Error($"Unknown scene '{name}'.");
            return false;
        }
        if (pending != null) return false;
        pending = name;
        return true;
    }

    internal void MoveToPersistent(Node root)
    {
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    private static void SetScene(Node n, Scene s)
    {
        n.Scene = s;
        foreach (var c in n.Children) SetScene(c, s);
    }

    /// <summary>Runs a pending load now. Called by the frame loop at the end of a frame.</summary>
    internal void ApplyPending()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) Node.Destroy(root);
        Engine.Frames.FlushDestroyed();
        Engine.Pools.OnSceneUnloaded();
        SceneBuilding?.Invoke(name);
        var scene = new Scene(name);
        ActiveScene = scene;
        try { builders[name](scene); }
        catch (Exception e) { Engine.Frames.Fault(e, $"Building scene '{name}'"); }
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Finds a node by name in the active scene, then among the persistent nodes.</summary>
    public Node? Find(string name) => ActiveScene.Find(name) ?? Persistent.Find(name);
}
