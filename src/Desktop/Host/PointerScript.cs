using System.Globalization;
using System.Numerics;

namespace Quorvane.Desktop;

/// <summary>
/// A finger played from a script instead of the mouse, for checks: events such as
/// "30 down 356 1546; 40 move 1180 1546; 45 up" (frame, action, x, y), separated by ";" or new
/// lines. Frames count from 1, as the window's frames do; points are layout units of the game area,
/// x from its left edge and y from its top edge, as in a screenshot drawn 1536 wide. "down" presses
/// at a point, "move" glides the finger in a straight line from where the previous event left it,
/// arriving at its frame, and "up" lifts it where it is. Before the first event the finger is up.
/// "type TEXT" types the rest of the line into the focused text entry in its frame (the finger
/// stays as it is).
/// </summary>
public sealed class PointerScript
{
    public enum Action { Down, Move, Up }

    public readonly record struct Event(int Frame, Action What, Vector2 At);

    private readonly Event[] events;
    private readonly (int frame, string text)[] typed;

    private PointerScript(Event[] events, (int, string)[] typed)
    {
        this.events = events;
        this.typed = typed;
    }

    public IReadOnlyList<Event> Events => events;

    /// <summary>Reads a script; a mistake is an <see cref="ArgumentException"/> naming the event.</summary>
    public static PointerScript Parse(string text)
    {
        var list = new List<Event>();
        var typing = new List<(int, string)>();
        bool down = false;
        Vector2 at = Vector2.Zero;
        foreach (var raw in text.Split(';', '\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!int.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw Bad(line, "it must start with a frame number, 1 or more");
            if (list.Count > 0 && frame < list[^1].Frame) throw Bad(line, "its frame comes before the previous event's");
            if (w.Length < 2) throw Bad(line, "the action is missing");
            if (w[1].Equals("type", StringComparison.OrdinalIgnoreCase))
            {
                int from = line.IndexOf(w[1], StringComparison.Ordinal) + w[1].Length;
                typing.Add((frame, line[from..].Trim()));
                continue;
            }
            var what = w[1].ToLowerInvariant() switch
            {
                "down" => Action.Down,
                "move" => Action.Move,
                "up" => Action.Up,
                _ => throw Bad(line, "the action must be down, move, up or type"),
            };
            if (what == Action.Up)
            {
                if (w.Length != 2) throw Bad(line, "up takes no point");
                if (!down) throw Bad(line, "the finger is not down");
                down = false;
            }
            else
            {
                if (w.Length != 4 || !TryNumber(w[2], out float x) || !TryNumber(w[3], out float y))
                    throw Bad(line, $"{w[1]} needs a point: x y");
                if (what == Action.Down && down) throw Bad(line, "the finger is already down");
                if (what == Action.Down) down = true;
                at = new Vector2(x, y);
            }
            list.Add(new Event(frame, what, at));
        }
        return new PointerScript(list.ToArray(), typing.ToArray());
    }

    private static bool TryNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static ArgumentException Bad(string line, string why) => new($"--input: '{line}': {why}.");

    /// <summary>The frame of the last event (0 for an empty script).</summary>
    public int LastFrame => Math.Max(events.Length == 0 ? 0 : events[^1].Frame, typed.Length == 0 ? 0 : typed[^1].frame);

    /// <summary>What the script types in this frame, or null.</summary>
    public string? TypedAt(int frame)
    {
        foreach (var (f, text) in typed)
            if (f == frame) return text;
        return null;
    }

    /// <summary>Whether the finger is down and where it is, in layout units from the top left, in this frame.</summary>
    public (bool down, Vector2 at) At(int frame)
    {
        bool down = false;
        Vector2 at = Vector2.Zero;
        int atFrame = 0;
        foreach (var e in events)
        {
            if (e.Frame > frame)
            {
                // a glide under way: part of the way from the last point toward this one
                if (e.What == Action.Move && e.Frame > atFrame)
                    at = Vector2.Lerp(at, e.At, (frame - atFrame) / (float)(e.Frame - atFrame));
                break;
            }
            down = e.What switch { Action.Down => true, Action.Up => false, _ => down };
            at = e.At;
            atFrame = e.Frame;
        }
        return (down, at);
    }
}
