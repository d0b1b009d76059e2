/*
 * Holds a node's place in the scene: its parent, its ordered children and the scene it belongs to.
 * A node without a parent is listed in its scene's root list instead, and SiblingIndex reorders
 * whichever list applies. SetParent keeps both ends of the link and the scene of the whole subtree
 * in step, marks kept activity and world transforms stale, and finally notifies components if the
 * move changed whether the node is active.
 */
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
    /// <summary>
    /// Makes FinishDestroy run once, even if the node is reached both through its parent and from
    /// its own place in the destroy queue.
    /// </summary>
    private bool finished;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Scene? Scene { get; internal set; }
    /// <summary>
    /// Set as soon as Destroy is called, while the node is still in its parent's list until the
    /// frame ends.
    /// </summary>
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
    public ReadOnlyItems<Node> Children => new(children);
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public ReadOnlyItems<Component> Components => new(components);

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene?.RootList.IndexOf(this) ?? 0;
        set
        {
            var list = parent != null ? parent.children : Scene?.RootList;
            if (list == null) return;
            list.Remove(this);
            // The clamp uses the count after removal: with three siblings two remain, so
            // int.MaxValue becomes 2, the last place.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves the node under <paramref name="newParent"/> (null: a root of its scene).</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent && (newParent != null || Scene != null && Scene.RootList.Contains(this))) return;
        // A cycle would make every walk up the parents endless, so it is refused before anything
        // changes.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        // Activity and world transform must be read here, while the old parent is still linked.
        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (parent != null) parent.children.Remove(this);
        else Scene?.RemoveRoot(this);

        parent = newParent;
        ActivityChanged();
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
            // Local scale is world scale over parent scale: 6 under a parent of 2 gives 3. Under a
            // zero scale the world value is kept, avoiding a division by zero.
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

    public bool IsDescendantOf(Node other)
    {
        for (var n = this; n != null; n = n.parent)
            if (n == other) return true;
        return false;
    }

    public override string ToString() => Name;
}
