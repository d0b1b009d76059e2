/*
 * Turns the command line into the settings of one run, starting from defaults and replacing one
 * value per option. Combinations and ranges are checked once all options are read, so their order
 * does not matter.
 */
namespace Quorvane.ServerBench;

/// <summary>What to measure: the store, how many server processes, how many clients, how many scores in the day.</summary>
sealed record BenchOptions(string Store, string? Postgres, int Instances, int Clients, int Scores, double Seconds, int MaxRequests)
{
    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions("sqlite", Environment.GetEnvironmentVariable("QUORVANE_TEST_POSTGRES"), 1, 200, 10_000, 10, 300_000);
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, and the loop's own i++ then reaches the next option: for
            // "--clients 50" at index 0, i becomes 1, then 2. When the value is missing i stays
            // put, so the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            o = args[i] switch
            {
                "--store" => o with { Store = Value() },
                "--pg" => o with { Postgres = Value() },
                "--instances" => o with { Instances = int.Parse(Value()) },
                "--clients" => o with { Clients = int.Parse(Value()) },
                "--scores" => o with { Scores = int.Parse(Value()) },
                "--seconds" => o with { Seconds = double.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture) },
                "--max-requests" => o with { MaxRequests = int.Parse(Value()) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        if (o.Store is not ("sqlite" or "postgres")) throw new ArgumentException("--store is sqlite or postgres");
        if (o.Store == "postgres" && string.IsNullOrEmpty(o.Postgres)) throw new ArgumentException("--store postgres needs --pg or QUORVANE_TEST_POSTGRES");
        // The number of requests has a lower bound only.
        if (o.Instances is < 1 or > 8 || o.Clients is < 1 or > 1000 || o.Seconds is <= 0 or > 120 || o.MaxRequests < 1)
            throw new ArgumentException("out of range: --instances 1-8, --clients 1-1000, --seconds up to 120");
        return o;
    }
}
