using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Where the game's requests go. The host may install a server address of its own on
/// <see cref="Engine.Http"/> (the desktop's embedded server); otherwise the setting "server" names
/// one, and without either every request to the game server fails as a transport error.
/// </summary>
public static class GameServerAddress
{
    /// <summary>The address to send: paths stay paths for the HTTP service to resolve on the game server.</summary>
    public static string Resolve(string address)
    {
        if (Engine.Http.ServerAddress == null)
        {
            var configured = GameSettings.Get(GameSettings.Server);
            if (Uri.TryCreate(configured, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                Engine.Http.ServerAddress = _ => Task.FromResult<Uri?>(uri);
        }
        return address;
    }
}
