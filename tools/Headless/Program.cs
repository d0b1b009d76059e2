namespace Quorvane.Headless;

/// <summary>
/// Plays runs of the game without a window, on the game's own scene code and the virtual clock:
/// one JSON line after each turn, then a summary line. Exit code 0, 1 when a run threw, 2 for a
/// command line it cannot read (or the tutorial, which it does not play), 3 when the save could
/// not be written at the end (an error line says why).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HeadlessOptions options;
        try
        {
            options = HeadlessOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HeadlessOptions.Usage);
            return 2;
        }
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
        var summary = new HeadlessPlayer(options, output, Console.Error) { CheckSnapshots = true, PlayCarefully = options.Careful }.Play();
        output.Flush();
        if (summary.SaveError != null) return 3;
        return summary.Errors > 0 ? 1 : 0;
    }
}
