using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// One frame, in this order: input and gestures, finished HTTP requests handed back, Start of the components that have not started,
/// Update of every active component, routines, tweens, clip frames and particles, physics, audio
/// fades, draw, end-of-frame routines, then the destruction of what was destroyed during the
/// frame and any scene load that was asked for.
/// <para>Structural changes made while a phase runs take effect like this:</para>
/// <list type="bullet">
/// <item>A component added during a frame gets its Start and first Update in the next frame.</item>
/// <item>A component destroyed, disabled or deactivated during a phase is skipped when it is reached.</item>
/// <item>A destroyed node leaves the tree at the end of the frame; until then it is inactive and
/// name searches skip it, but it still counts among its parent's children.</item>
/// <item>Components run in the order they were added, whatever the tree looks like; re-parenting
/// during a frame changes no order.</item>
/// </list>
/// An exception in a handler, routine, tween or clip is caught, logged and kept in
/// <see cref="Faults"/>: the rest of the frame still runs (the headless host throws it afterwards).
/// </summary>
public sealed class FrameLoop
{
    private readonly List<Component> components = new();
    /// <summary>The components whose class has an Update of its own, in the order they were added: the only ones the update phase calls.</summary>
    private readonly List<Component> updaters = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> animated = new();
    private readonly List<Body2D> bodies = new();
    private readonly List<HitBox> hitBoxes = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Node> destroyNodes = new();
    private readonly List<Component> destroyComponents = new();
    private readonly List<Exception> faults = new();
    private bool componentsDirty;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<HitBox> HitBoxes => hitBoxes;
    public int ComponentCount => components.Count;

    /// <summary>Exceptions caught since the last <see cref="ClearFaults"/>, oldest first.</summary>
    public IReadOnlyList<Exception> Faults => faults;
    public void ClearFaults() => faults.Clear();

    /// <summary>Records an exception thrown by game code during a frame phase.</summary>
    internal void Fault(Exception e, string where)
    {
        faults.Add(e);
        Engine.Log.Error($"{where} failed: {e.GetType().Name}: {e.Message}");
    }

    internal void Register(Component c, ComponentHooks hooks)
    {
        components.Add(c);
        // a component with neither Start nor Update of its own has nothing to start or update
        if (hooks == ComponentHooks.None) c.Started = true;
        else pendingStart.Add(c);
        if ((hooks & ComponentHooks.Update) != 0) updaters.Add(c);
    }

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

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of game time; <paramref name="draw"/> is the host's renderer.</summary>
    /// <param name="realDt">Real seconds since the last frame (for real-time counters); negative: the same as dt.</param>
    public void RunFrame(double dt, Action? draw = null, double realDt = -1)
    {
        Engine.DeltaTime = (float)dt;
        Engine.TimeExact += dt;
        Engine.RealTimeExact += realDt < 0 ? dt : realDt;
        Engine.FrameCount++;

        try { Engine.Gestures.Process(); }
        catch (Exception e) { Fault(e, "Gesture handler"); }
        Engine.Http.Deliver();
        RunStarts();
        RunUpdates();
        Engine.Routines.Tick();
        Engine.Tweens.Tick();
        AdvanceAnimated();
        float fdt = (float)dt;
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsAtRest && bodies[i].IsActiveAndEnabled) bodies[i].Step(fdt);
        Engine.Audio.Tick();
        if (draw != null)
        {
            try { draw(); }
            catch (Exception e) { Fault(e, "Drawing"); }
        }
        Engine.Routines.TickEndOfFrame();
        FlushDestroyed();
        Engine.Scenes.ApplyPending();
    }

    /// <summary>Start of every component that is active now and has not started, in the order they were added.</summary>
    private void RunStarts()
    {
        int count = pendingStart.Count;
        if (count == 0) return;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) { pendingStart[kept++] = c; continue; }
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { Fault(e, $"{c.GetType().Name}.Start on '{c.Node.Name}'"); }
        }
        // components added by a Start wait for the next frame, behind those still waiting
        for (int i = count; i < pendingStart.Count; i++) pendingStart[kept++] = pendingStart[i];
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    private void RunUpdates()
    {
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Fault(e, $"{c.GetType().Name}.Update on '{c.Node.Name}'"); }
        }
    }

    private void AdvanceAnimated()
    {
        for (int i = 0; i < animated.Count; i++)
        {
            var a = animated[i];
            try
            {
                // what has nothing to do this frame is passed before its activity is asked
                switch (a)
                {
                    case VectorClip v: if (v.WantsAdvance && v.IsActiveAndEnabled) v.Advance(); break;
                    case SpriteClipPlayer s: if (s.WantsAdvance && s.IsActiveAndEnabled) s.Advance(); break;
                    case ParticleEmitter p: if (p.WantsAdvance && p.IsActiveAndEnabled) p.Advance(); break;
                }
            }
            catch (Exception e) { Fault(e, $"Clip on '{a.Node.Name}'"); }
        }
    }

    internal void FlushDestroyed()
    {
        // OnDestroy may destroy more: the lists are read by index so those are flushed too
        for (int i = 0; i < destroyNodes.Count; i++) destroyNodes[i].FinishDestroy();
        destroyNodes.Clear();
        for (int i = 0; i < destroyComponents.Count; i++)
        {
            var c = destroyComponents[i];
            c.Node.FinishDestroy(c);
        }
        destroyComponents.Clear();
        if (componentsDirty)
        {
            componentsDirty = false;
            components.RemoveAll(static c => c.IsDestroyed);
            updaters.RemoveAll(static c => c.IsDestroyed);
            pendingStart.RemoveAll(static c => c.IsDestroyed);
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
