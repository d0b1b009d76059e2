using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// One frame, in this order: input and gestures, per-frame handlers (Start, then Update), routines,
/// tweens, clip frames and particles, physics, audio fades, draw, end-of-frame routines, then the
/// destruction of what was destroyed during the frame and any scene load that was asked for.
/// Components added during a frame get their Start and first Update in the next frame; components
/// destroyed or deactivated during the handler pass are skipped if not yet reached.
/// </summary>
public sealed class FrameLoop
{
    private readonly List<Component> components = new();
    private readonly List<Component> animated = new();
    private readonly List<Body2D> bodies = new();
    private readonly List<HitBox> hitBoxes = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Node> destroyNodes = new();
    private readonly List<Component> destroyComponents = new();
    private bool componentsDirty;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<HitBox> HitBoxes => hitBoxes;
    public int ComponentCount => components.Count;

    internal void Register(Component c) => components.Add(c);
    internal void Unregister(Component c) { componentsDirty = true; }
    internal void RegisterAnimated(Component c) => animated.Add(c);
    internal void UnregisterAnimated(Component c) => animated.Remove(c);
    internal void RegisterBody(Body2D b) => bodies.Add(b);
    internal void UnregisterBody(Body2D b) => bodies.Remove(b);
    internal void RegisterHitBox(HitBox h) => hitBoxes.Add(h);
    internal void UnregisterHitBox(HitBox h) => hitBoxes.Remove(h);
    internal void RegisterCamera(Camera c) { cameras.Add(c); cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth)); }
    internal void UnregisterCamera(Camera c) => cameras.Remove(c);
    internal void QueueDestroy(Node n) => destroyNodes.Add(n);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds; <paramref name="draw"/> is the host's renderer.</summary>
    public void RunFrame(float dt, Action? draw = null, float realDt = -1)
    {
        Engine.DeltaTime = dt;
        Engine.TimeExact += dt;
        Engine.RealTimeExact += realDt < 0 ? dt : realDt;
        Engine.FrameCount++;

        Engine.Gestures.Process();
        RunHandlers();
        Engine.Routines.Tick();
        Engine.Tweens.Tick();
        AdvanceAnimated();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsActiveAndEnabled) bodies[i].Step(dt);
        Engine.Audio.Tick();
        draw?.Invoke();
        Engine.Routines.TickEndOfFrame();
        FlushDestroyed();
        Engine.Scenes.ApplyPending();
    }

    private void RunHandlers()
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled || !c.Node.ActiveInHierarchy) continue;
            if (!c.Started)
            {
                c.Started = true;
                c.Start();
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            }
            c.Update();
        }
    }

    private void AdvanceAnimated()
    {
        for (int i = 0; i < animated.Count; i++)
        {
            var a = animated[i];
            if (!a.IsActiveAndEnabled) continue;
            switch (a)
            {
                case VectorClip v: v.Advance(); break;
                case SpriteClipPlayer s: s.Advance(); break;
                case ParticleEmitter p: p.Advance(); break;
            }
        }
    }

    internal void FlushDestroyed()
    {
        if (destroyNodes.Count > 0)
        {
            for (int i = 0; i < destroyNodes.Count; i++) destroyNodes[i].FinishDestroy();
            destroyNodes.Clear();
        }
        if (destroyComponents.Count > 0)
        {
            for (int i = 0; i < destroyComponents.Count; i++) destroyComponents[i].Node.FinishDestroy(destroyComponents[i]);
            destroyComponents.Clear();
        }
        if (componentsDirty)
        {
            componentsDirty = false;
            components.RemoveAll(c => c.IsDestroyed);
        }
    }

    /// <summary>The camera that draws a node of this layer (highest depth first), or the main camera.</summary>
    public Camera? CameraFor(int layer)
    {
        for (int i = cameras.Count - 1; i >= 0; i--)
            if (cameras[i].IsActiveAndEnabled && cameras[i].Sees(layer)) return cameras[i];
        return Camera.Main;
    }

    /// <summary>The topmost active hit box under a screen point (priority, then sorting order, then the later one).</summary>
    public Node? HitTest(Vector2 screen)
    {
        HitBox? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < hitBoxes.Count; i++)
        {
            var h = hitBoxes[i];
            if (!h.IsActiveAndEnabled) continue;
            var cam = CameraFor(h.Node.Layer);
            if (cam == null) continue;
            if (!h.Contains(cam.ScreenToWorld(screen))) continue;
            int order = h.Node.GetComponent<RendererComponent>()?.SortingOrder ?? 0;
            if (best == null || h.Priority > best.Priority || h.Priority == best.Priority && order >= bestOrder)
            {
                best = h;
                bestOrder = order;
            }
        }
        return best?.Node;
    }
}
