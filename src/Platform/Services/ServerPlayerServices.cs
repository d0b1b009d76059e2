using System.Net;
using System.Text.Json;

namespace Quorvane.Platform;

/// <summary>Asks the player for the account's name and password (the first interactive sign-in on a machine).</summary>
public interface IAccountPrompt
{
    /// <summary>Shows the prompt, with what failed last time when <paramref name="problem"/> is given; exactly one of the two callbacks runs.</summary>
    void Ask(string? problem, Action<string, string> submit, Action cancel);
}

/// <summary>
/// The account services of the game server: every call is a form POST under /players/ that carries
/// the session token kept in the data folder. Answers arrive on the main loop through routines of
/// a long-lived owner node; the store is the dialog that charges nothing.
/// </summary>
public sealed partial class ServerPlayerServices : IPlayerServices
{
    public const string WrongPasswordTerm = "account.error.password", WaitTerm = "account.error.wait",
        BadNameTerm = "account.error.name", UnreachableTerm = "account.error.unreachable";

    private readonly AccountTokenFile tokenFile;
    private readonly IAccountPrompt prompt;
    private readonly DialogStore store = new();
    private AccountTokenFile.Session? session;
    private Owner? owner;

    public ServerPlayerServices(string dataFolder, IAccountPrompt prompt)
    {
        tokenFile = new AccountTokenFile(dataFolder);
        this.prompt = prompt;
        session = tokenFile.Read();
    }

    public PlayerAccount? SignedInAccount => session == null ? null : new PlayerAccount(session.accountId, session.displayName);

    /// <summary>The node whose routines wait for the answers; it lives across scenes and worlds.</summary>
    private sealed class Owner : Component { }

    private Owner Host()
    {
        if (owner != null && !owner.IsDestroyed && owner.Generation == Engine.Generation) return owner;
        var node = new Node("PlayerServices");
        node.DontDestroyOnLoad();
        return owner = node.AddComponent<Owner>();
    }

    /// <summary>A POST with the session's token first; <paramref name="done"/> gets the finished call on the main loop.</summary>
    private void Post(string path, Action<HttpCall> done, params (string key, string value)[] fields) => Post(path, done, null, fields);

    private void Post(string path, Action<HttpCall> done, Action? onBadShape, params (string key, string value)[] fields)
    {
        var all = new List<KeyValuePair<string, string>>();
        if (session != null) all.Add(new("token", session.token));
        all.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.key, f.value)));
        var host = Host();
        var call = Engine.Http.Post(host, "/players/" + path, all);
        host.StartRoutine(CoAwait(call, done, onBadShape));
    }

    /// <param name="onBadShape">What the caller is told when the answer has the wrong shape, so that it always hears back.</param>
    private IEnumerator<Wait> CoAwait(HttpCall call, Action<HttpCall> done, Action? onBadShape)
    {
        yield return call.UntilDone;
        // the server no longer knows the session: signed out here too
        if (call.StatusCode == (int)HttpStatusCode.Unauthorized && session != null && !call.Address.EndsWith("/signin", StringComparison.Ordinal))
            ForgetSession();
        try { done(call); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Engine.Log.Error($"{call} gave an answer of the wrong shape: {e.Message}");
            onBadShape?.Invoke();
        }
    }

    private static ServiceResult Result(HttpCall call) => call.Succeeded
        ? ServiceResult.Ok
        : ServiceResult.Fail(call.StatusCode switch
        {
            401 => ServiceResult.NotSignedIn,
            404 => ServiceResult.NotFound,
            0 => ServiceResult.NetworkError,
            _ => ServiceResult.InternalError,
        }, call.Error ?? "no answer");

    private static JsonElement? Json(HttpCall call)
    {
        if (!call.Succeeded) return null;
        try { return JsonDocument.Parse(call.Body).RootElement.Clone(); }
        catch (JsonException) { return null; }
    }

    public void SignInSilently(Action<ServiceResult> done)
    {
        if (session == null) { done(ServiceResult.Fail(ServiceResult.NotSignedIn, "No kept session.")); return; }
        Post("session", call =>
        {
            var reply = Json(call);
            if (reply == null) { done(Result(call).Success ? ServiceResult.Fail(ServiceResult.InternalError, "unreadable answer") : Result(call)); return; }
            done(ServiceResult.Ok);
        });
    }

    public void SignInInteractively(Action<ServiceResult> done) => Ask(null, done);

    private void Ask(string? problem, Action<ServiceResult> done) => prompt.Ask(problem,
        (name, password) => SignIn(name, password, done),
        () => done(ServiceResult.Fail(ServiceResult.Cancelled, "The sign-in was cancelled.")));

    private void SignIn(string name, string password, Action<ServiceResult> done)
    {
        session = null;
        Post("signin", call =>
        {
            var reply = Json(call);
            if (reply is { } r && r.TryGetProperty("token", out var token) && token.GetString() is { Length: > 0 } t)
            {
                session = new AccountTokenFile.Session(t, r.GetProperty("accountId").GetString() ?? "", r.GetProperty("displayName").GetString() ?? name);
                tokenFile.Write(session);
                done(ServiceResult.Ok);
                return;
            }
            var loc = Engine.Loc;
            switch (call.StatusCode)
            {
                case 401: Ask(loc.Get(WrongPasswordTerm), done); break;
                case 429: Ask(loc.Get(WaitTerm), done); break;
                case 400: Ask(loc.Get(BadNameTerm), done); break;
                default:
                    // the server is out of reach: the prompt says so once and the sign-in fails
                    done(ServiceResult.Fail(ServiceResult.NetworkError, loc.Get(UnreachableTerm)));
                    break;
            }
        }, ("name", name), ("password", password));
    }

    public void SignOut(Action done)
    {
        if (session == null) { done(); return; }
        Post("signout", _ => done());
        ForgetSession();
    }

    private void ForgetSession()
    {
        session = null;
        tokenFile.Delete();
    }
}
