using Quorvane.Platform;

namespace Quorvane.Tests.Online;

/// <summary>A headless world whose game server is the given loopback address, with a short time-out.</summary>
internal static class OnlineWorld
{
    public static HeadlessHost NewHost(Uri server, double timeoutSeconds = 1.5)
    {
        var host = new HeadlessHost();
        Use(server, timeoutSeconds);
        GameServices.EnsureCreated();
        return host;
    }

    /// <summary>Points this world's requests at a server (after any other world set-up).</summary>
    public static void Use(Uri server, double timeoutSeconds = 1.5)
    {
        Engine.Http.ServerAddress = _ => Task.FromResult<Uri?>(server);
        Engine.Http.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
    }

    /// <summary>A component of its own on a fresh node.</summary>
    public static T Add<T>(string name = "holder") where T : Component, new() => new Node(name).AddComponent<T>();

    public static GeneralSaveData Save => PersistenDataManager.Instance!.generalSaveData;
}
