namespace Quorvane.Platform;

/// <summary>
/// Behaviour attached to a node. Hooks: Awake (when added), OnEnable/OnDisable (when the node's
/// activity changes), Start (before the first Update), Update (once per frame while active and
/// enabled), OnDestroy (end of the frame in which the node or component was destroyed), and
/// OnSpawned/OnDespawned when a pool hands the node out or takes it back.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Node? node;

    public Node Node => node ?? throw new InvalidOperationException("Component is not attached.");
    public bool IsDestroyed { get; internal set; }
    internal bool Started { get; set; }
    /// <summary>The world (see <see cref="Engine.Generation"/>) this component was made in.</summary>
    internal int Generation { get; } = Engine.Generation;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (node != null && node.ActiveInHierarchy && !IsDestroyed)
            {
                // its routines go on: they stop with the node, not with the component's switch
                if (value) OnEnable();
                else OnDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && node != null && node.ActiveInHierarchy;
    public string Name => Node.Name;

    internal void Attach(Node owner) => node = owner;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }
    public virtual void OnSpawned() { }
    public virtual void OnDespawned() { }

    /// <summary>Starts a routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopOwnedBy(this);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();
}

/// <summary>Helper for process-wide services that keep one static Instance.</summary>
public static class ServiceInstance
{
    /// <summary>
    /// Claims the instance slot for <paramref name="candidate"/>. If another live instance holds it,
    /// the candidate's node is destroyed and false is returned (the first copy stays).
    /// </summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (!ClaimForScene(ref slot, candidate)) return false;
        candidate.Node.DontDestroyOnLoad();
        return true;
    }

    /// <summary>Whether the slot holds a live instance of the current world.</summary>
    public static bool IsLive<T>(T? slot) where T : Component =>
        slot != null && !slot.IsDestroyed && slot.Generation == Engine.Generation;

    /// <summary>Claims the slot without keeping the node across scene loads (screen components).</summary>
    public static bool ClaimForScene<T>(ref T? slot, T candidate) where T : Component
    {
        // an instance left over from an earlier world (a previous test) does not count
        if (IsLive(slot) && slot != candidate)
        {
            Node.Destroy(candidate.Node);
            return false;
        }
        slot = candidate;
        return true;
    }
}
