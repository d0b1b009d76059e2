using System.Globalization;
using System.Security.Cryptography;
using Quorvane.Server.Endpoints;
using Quorvane.Server.Protocol;

namespace Quorvane.Server.Players;

/// <summary>
/// Sign-in by name and password: an unknown name makes a new account with that password; a known
/// one must give its password. After a wrong password the account waits (1 s, doubling up to 5
/// minutes) before the next try is even checked; the reply says how long.
/// </summary>
public sealed class PlayerAccounts(IPlayerStore store, TimeProvider clock, PlayerServiceOptions options)
{
    public async Task<IResult> SignInAsync(FormBody form, HttpContext context)
    {
        var ct = context.RequestAborted;
        var name = PlayerRules.Name(form);
        var password = PlayerRules.Password(form);
        var key = PlayerRules.NameKey(name);
        var now = clock.GetUtcNow();

        var account = await store.FindAccountAsync(key, ct);
        if (account is null)
        {
            var (salt, hash) = PasswordHash.Create(password, options.Iterations);
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            if (await store.TryCreateAccountAsync(id, key, name, salt, hash, options.Iterations, now, ct))
                return await OpenSession(id, name, now, ct);
            // the name was taken meanwhile: it is now a sign-in to that account
            account = await store.FindAccountAsync(key, ct);
            if (account is null) return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }

        var wait = DateTimeOffset.FromUnixTimeMilliseconds(account.LockedUntilMillis) - now;
        if (wait > TimeSpan.Zero) return TooSoon(wait);
        if (!PasswordHash.Verify(password, account.Salt, account.Hash, account.Iterations))
        {
            int failures = account.FailedSignIns + 1;
            var backoff = PasswordHash.Backoff(failures);
            await store.RecordFailedSignInAsync(account.AccountId, failures, now + backoff, ct);
            return Results.Text("wrong password", "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status401Unauthorized);
        }
        return await OpenSession(account.AccountId, account.DisplayName, now, ct);
    }

    async Task<IResult> OpenSession(string accountId, string displayName, DateTimeOffset now, CancellationToken ct)
    {
        var token = PasswordHash.NewToken();
        await store.AddSessionAsync(PasswordHash.TokenKey(token), accountId, now, ct);
        return Results.Json(new SessionReply(token, accountId, displayName), PlayerJson.Default.SessionReply);
    }

    static IResult TooSoon(TimeSpan wait)
    {
        var seconds = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return Results.Text("wait " + seconds, "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status429TooManyRequests);
    }
}

/// <summary>The cost of the password hash of new accounts (tests may make it cheaper).</summary>
public sealed record PlayerServiceOptions(int Iterations = PasswordHash.DefaultIterations);
