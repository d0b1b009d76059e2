using System.Globalization;

namespace Quorvane.Headless;

/// <summary>Which of the draft menu's three choices the headless player takes.</summary>
public enum DraftChoice { first, second, third }

/// <summary>What the headless player is asked to play.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The modes a run can be started in.</summary>
    public static readonly string[] Modes = Enum.GetNames<GameController.GameType>();

    /// <summary>The save folder; null keeps the game's own (QUORVANE_DATA, else the user's data folder).</summary>
    public string? DataPath { get; set; }
    /// <summary>Written to "gameMode" before the first run when set.</summary>
    public string? Mode { get; set; }
    /// <summary>The seed of the first run; null seeds from the clock.</summary>
    public int? Seed { get; set; }
    /// <summary>Swipes played in every run, in order, before any random ones.</summary>
    public List<BoardDirection> Swipes { get; } = new();
    /// <summary>Random legal swipes played in every run after the given ones.</summary>
    public int RandomSwipes { get; set; }
    /// <summary>Runs played, from seeds Seed, Seed + 1, ...</summary>
    public int Runs { get; set; } = 1;
    public DraftChoice Draft { get; set; } = DraftChoice.first;
    /// <summary>Random swipes are drawn the careful way (see <see cref="HeadlessPlayer.PlayCarefully"/>).</summary>
    public bool Careful { get; set; }
    /// <summary>The day daily runs are played on (--date yyyy-MM-dd); null: today's date (UTC).</summary>
    public DateTime? Date { get; set; }

    public const string Usage =
        "usage: Quorvane.Headless [--data DIR] [--mode MODE] [--seed N] [--swipes RULD...] " +
        "[--random-swipes N] [--runs K] [--draft first|second|third] [--careful] [--date yyyy-MM-dd]";

    /// <summary>Reads the command line; throws an <see cref="ArgumentException"/> naming what is wrong.</summary>
    public static HeadlessOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HeadlessOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value.");
                return args[++i];
            }
            switch (name)
            {
                case "--data": o.DataPath = Value(); break;
                case "--mode":
                    o.Mode = Value();
                    if (!Modes.Contains(o.Mode)) throw new ArgumentException($"Unknown mode '{o.Mode}' (one of {string.Join(", ", Modes)}).");
                    if (o.Mode == "tutorial")
                        throw new ArgumentException("--mode tutorial: the tutorial is a scripted introduction that waits for the player's own " +
                                                    "moves and taps; the headless player does not play it.");
                    break;
                case "--date":
                    var date = Value();
                    if (!DateTime.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                        throw new ArgumentException($"--date takes a day as yyyy-MM-dd, not '{date}'.");
                    o.Date = day;
                    break;
                case "--seed": o.Seed = Number(name, Value(), int.MinValue); break;
                case "--swipes": o.Swipes.AddRange(ParseSwipes(Value())); break;
                case "--random-swipes": o.RandomSwipes = Number(name, Value(), 0); break;
                case "--runs": o.Runs = Number(name, Value(), 1); break;
                case "--draft":
                    var choice = Value();
                    if (!Enum.TryParse<DraftChoice>(choice, false, out var d) || !Enum.IsDefined(d) || int.TryParse(choice, out _))
                        throw new ArgumentException($"--draft takes first, second or third, not '{choice}'.");
                    o.Draft = d;
                    break;
                case "--careful": o.Careful = true; break;
                default: throw new ArgumentException($"Unknown option '{name}'.");
            }
        }
        return o;
    }

    private static int Number(string name, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new ArgumentException($"{name} takes a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'.");
        return n;
    }

    /// <summary>"RULD" letters, any case: Right, Up, Left, Down.</summary>
    public static IEnumerable<BoardDirection> ParseSwipes(string letters)
    {
        var swipes = new List<BoardDirection>();
        foreach (char c in letters)
        {
            swipes.Add(char.ToUpperInvariant(c) switch
            {
                'R' => BoardDirection.Right,
                'U' => BoardDirection.Up,
                'L' => BoardDirection.Left,
                'D' => BoardDirection.Down,
                _ => throw new ArgumentException($"'{c}' is not a swipe (R, U, L or D)."),
            });
        }
        return swipes;
    }
}
