using Quorvane.Platform;

namespace Quorvane.Desktop;

// Art asked for ahead: groups no scene keeps, made ready when the game says their sprites will be
// drawn soon, and let go of when it says they are no longer drawn (or when the scene changes).
public sealed partial class ArtLibrary
{
    /// <summary>
    /// The sprites will be drawn soon: the groups of those the scene does not keep are read (or
    /// made) off this thread and put into textures between frames, the scene's own art first.
    /// </summary>
    public void Prepare(IReadOnlyList<string> names)
    {
        if (loader == null) return;
        foreach (var name in names)
        {
            int g = Plan.GroupOf(name);
            if (Needed.Contains(g) || !ahead.Add(g)) continue;
            if (!IsResident(g)) loader.Want(g, urgent: false);
        }
    }

    /// <summary>The sprites are no longer drawn: the groups asked for ahead for them are let go of.</summary>
    public void Release(IReadOnlyList<string> names)
    {
        if (loader == null) return;
        bool released = false;
        foreach (var name in names)
        {
            int g = Plan.GroupOf(name);
            if (!ahead.Remove(g)) continue;
            if (IsResident(g))
            {
                Release(g);
                released = true;
            }
            else loader.LetGo(g);
        }
        if (released) NativeHeap.Trim();
    }

    /// <summary>Whether the group of a sprite is a texture (its next draw does not wait).</summary>
    public bool IsReady(string name) => loader != null && IsResident(Plan.GroupOf(name));
}
