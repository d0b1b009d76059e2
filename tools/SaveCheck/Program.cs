using System.Globalization;

namespace Quorvane.SaveCheck;

/// <summary>
/// Damages a save in every way the save store must survive and checks what the game makes of
/// each: one line per broken rule, then the counts per kind of damage and outcome.
/// Exit code 0 when every rule held, 1 when one broke, 2 for a command line it cannot read.
/// </summary>
public static class Program
{
    public const string Usage = "usage: SaveCheck [--cases N] [--seed S] [--folder DIR] [--keep]";

    public static int Main(string[] args)
    {
        int cases = 240, seed = 1;
        string? folder = null;
        bool keep = false;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    case "--cases": cases = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--folder": folder = Value(); break;
                    case "--keep": keep = true; break;
                    default: throw new ArgumentException($"Unknown option '{args[i]}'.");
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        folder ??= Path.Combine(Path.GetTempPath(), "quorvane-savecheck", Guid.NewGuid().ToString("N"));
        var results = DamageRun.Play(cases, seed, folder, Console.Out);
        if (!keep) try { Directory.Delete(folder, true); } catch (IOException) { }
        return results.Any(r => r.Violations.Count > 0) ? 1 : 0;
    }
}

/// <summary>A damage run: the fixed kinds, then seeded flips and cuts up to the number of cases asked for.</summary>
public static class DamageRun
{
    public static List<CaseResult> Play(int cases, int seed, string folder, TextWriter output)
    {
        var good = GoodSave.Make();
        var checker = new SaveChecker(good, folder);
        var damages = Damages.Fixed();
        damages.AddRange(Damages.Seeded(Math.Max(0, cases - damages.Count), seed));
        var results = new List<CaseResult>();
        for (int i = 0; i < damages.Count; i++)
        {
            var r = checker.Run(damages[i], i);
            results.Add(r);
            if (r.Violations.Count > 0) output.WriteLine($"case {i} {r}");
        }
        output.WriteLine($"{"class",-5} {"kind of damage",-52} {"cases",5}  outcomes");
        foreach (var group in results.OrderBy(r => r.Class == 0 ? 9 : r.Class).GroupBy(r => (r.Class, r.Kind.Split(',')[0].StartsWith("stored run") ? "stored run: " + (r.Kind.Contains("no backup") ? "impossible numbers, no backup" : "impossible numbers") : r.Kind)))
        {
            var outcomes = string.Join(", ", group.GroupBy(r => r.Outcome).Select(o => $"{o.Key} {o.Count()}"));
            int broke = group.Count(r => r.Violations.Count > 0);
            output.WriteLine($"{group.Key.Class,-5} {group.Key.Item2,-52} {group.Count(),5}  {outcomes}{(broke > 0 ? $"  BROKE {broke}" : "")}");
        }
        output.WriteLine($"cases={results.Count} broke={results.Count(r => r.Violations.Count > 0)} " +
                         string.Join(" ", results.GroupBy(r => r.Outcome).Select(o => $"{o.Key.Replace(' ', '-')}={o.Count()}")));
        return results;
    }
}
