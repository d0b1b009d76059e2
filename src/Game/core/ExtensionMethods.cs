namespace Quorvane;

/// <summary>List utilities: an in-place shuffle with one process-wide generator, and an interleave.</summary>
public static class ExtensionMethods
{
    // one generator for every shuffle of the process, seeded from the clock
    private static System.Random rng = new();

    /// <summary>Seeds the shuffles' generator afresh, so that a replayed run shuffles the same way (headless runs, tests).</summary>
    public static void SeedShuffle(int seed) => rng = new System.Random(seed);

    /// <summary>Shuffles the list in place (Fisher-Yates); 0 or 1 entries draw nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>
    /// A new list interleaving two sequences: the shorter one's entries are spread evenly through
    /// the longer one, starting with the shorter one's first entry (the first sequence counts as
    /// the longer one when both are equally long).
    /// </summary>
    public static List<T> Mix<T>(this IEnumerable<T> first, IEnumerable<T> second)
    {
        var f = first.ToList();
        var s = second.ToList();
        var (a, b) = f.Count >= s.Count ? (f, s) : (s, f);
        var result = new List<T>(a.Count + b.Count);
        if (b.Count == 0)
        {
            result.AddRange(a);
            return result;
        }
        float step = MathF.Floor(a.Count / (float)b.Count) + 1f;
        int takenA = 0, takenB = 0;
        for (int i = 0; i < a.Count + b.Count; i++)
        {
            bool takeB = takenB < b.Count && ((float)i % step == 0f || takenA == a.Count);
            result.Add(takeB ? b[takenB++] : a[takenA++]);
        }
        return result;
    }
}
