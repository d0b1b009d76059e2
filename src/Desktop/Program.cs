/*
 * Parses the arguments, starts a host that is handed the scene registration as a callback, and
 * exits with the host's result, or with 2 when parsing or starting throws an ArgumentException.
 */
using System.Diagnostics;

namespace Quorvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Started before parsing, so the elapsed time the host reads includes it.
        var sinceStart = Stopwatch.StartNew();
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        using var host = new DesktopHost(options, sinceStart);
        try
        {
            host.Start(RegisterScenes);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // Outside the try, so an ArgumentException thrown while running propagates instead of
        // becoming exit code 2.
        return host.Run();
    }

    /// <summary>Every scene the executable can show; the game's own scenes join here as they are built.</summary>
    private static void RegisterScenes()
    {
        Demo.DesktopCheckScene.Register();
        GameScenes.RegisterAll();
        Demo.EffectsCheck.Register();
        Demo.MenuCheckScenes.Register();
        Demo.OnlineCheckScenes.Register();
    }
}
