using System.Globalization;
using System.Text.RegularExpressions;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The game-server client of one screen or service: the connectivity test, the server time and the
/// player's user id, with public flags that the holder polls once per frame; and the plain GET and
/// form POST with which the holder's own requests are sent. Requests belong to this component and
/// end with it: a reply that comes back after it is gone is dropped.
/// </summary>
public sealed partial class InternetUtility : Component
{
    public bool checkingInternetConnection;
    public bool hasInternetConnection;
    public bool requestingUserID;
    public bool requestingUserIDhasSucceeded;
    public bool isRequestingDate;
    public bool requestingDatehasSucceeded;
    /// <summary>The server time of the last successful server-time request (no time zone).</summary>
    public DateTime currentDate;

    public const string TimePath = "/time.php";
    public const string UserIdPath = "/Dunmarrow/id/getID.php";
    /// <summary>A user id longer than this is not taken.</summary>
    public const int MaxUserIdLength = 64;

    /// <summary>Starts a connectivity test; the caller raises checkingInternetConnection first and polls it.</summary>
    public void CheckInternetConnection()
    {
        hasInternetConnection = false;
        if (!Engine.Device.IsNetworkReachable)
        {
            checkingInternetConnection = false;
            return;
        }
        StartRoutine(CheckInternetViaPing());
    }

    private IEnumerator<Wait> CheckInternetViaPing()
    {
        var call = Get(GameSettings.Get(GameSettings.ProbeUrl));
        yield return call.UntilDone;
        checkingInternetConnection = false;
        hasInternetConnection = call.Succeeded;
        // every online action starts here: what an earlier one could not send goes now
        if (hasInternetConnection && PendingUploads.AnyPending) PendingUploads.Get().Resend();
    }

    /// <summary>A connectivity test as the request routines run it: raise the flag, test, wait for the end.</summary>
    public IEnumerator<Wait> CoTestConnection()
    {
        checkingInternetConnection = true;
        CheckInternetConnection();
        while (checkingInternetConnection) yield return Wait.NextFrame;
    }

    /// <summary>Reads the server time into currentDate; the caller raises isRequestingDate and polls it.</summary>
    public IEnumerator<Wait> CoRequestDate()
    {
        isRequestingDate = true;
        requestingDatehasSucceeded = false;
        yield return Wait.For(CoTestConnection());
        if (!hasInternetConnection)
        {
            Engine.Log.Warn("internet error");
            isRequestingDate = false;
            requestingDatehasSucceeded = false;
            yield break;
        }
        var call = Get(TimePath);
        yield return call.UntilDone;
        bool ok = false;
        if (!call.Succeeded) Engine.Log.Warn("server request error");
        else if (call.Body.Length == 0) Engine.Log.Warn("server time text error");
        else if (TryReadServerTime(call.Text, out var time))
        {
            currentDate = time;
            ok = true;
        }
        else Engine.Log.Warn("server time text error");
        isRequestingDate = false;
        requestingDatehasSucceeded = ok;
        yield return Wait.NextFrame;
    }

    /// <summary>Exactly fourteen digits "ddMMyyyyHHmmss" naming a real date and time; nothing else.</summary>
    public static bool TryReadServerTime(string text, out DateTime time)
    {
        time = default;
        if (text.Length != 14 || !text.All(c => c is >= '0' and <= '9')) return false;
        if (!DateTime.TryParseExact(text, "ddMMyyyyHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)) return false;
        time = DateTime.SpecifyKind(parsed, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>Asks the server for a new user id; the caller polls requestingUserID.</summary>
    public void RequestUserID()
    {
        requestingUserID = true;
        requestingUserIDhasSucceeded = false;
        StartRoutine(CoRequestUserID());
    }

    private IEnumerator<Wait> CoRequestUserID()
    {
        yield return Wait.For(CoTestConnection());
        if (!hasInternetConnection)
        {
            Engine.Log.Warn("internet error");
            requestingUserID = false;
            requestingUserIDhasSucceeded = false;
            yield break;
        }
        var call = Get(UserIdPath);
        yield return call.UntilDone;
        bool ok = false;
        if (!call.Succeeded) Engine.Log.Warn("user ID request error");
        else if (CleanUserId(call.Text) is { } id)
        {
            PersistenDataManager.Instance!.generalSaveData.userID = id;
            PersistenDataManager.Instance.Save();
            ok = true;
        }
        else Engine.Log.Warn("user ID request error: the reply is not an id");
        requestingUserID = false;
        requestingUserIDhasSucceeded = ok;
    }

    /// <summary>
    /// The id in a reply with every white-space character removed; null when nothing is left, when
    /// it holds anything but printable ASCII or when it is longer than <see cref="MaxUserIdLength"/>.
    /// </summary>
    public static string? CleanUserId(string reply)
    {
        var id = WhiteSpace().Replace(reply, "");
        if (id.Length == 0 || id.Length > MaxUserIdLength) return null;
        return id.All(c => c is > ' ' and < '\u007f') ? id : null;
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    /// <summary>A GET of a path on the game server, or of an absolute address.</summary>
    public HttpCall Get(string address) => Engine.Http.Get(this, GameServerAddress.Resolve(address));

    /// <summary>A form POST to a path on the game server, the fields in exactly this order.</summary>
    public HttpCall Post(string path, params (string name, string value)[] fields) =>
        Engine.Http.Post(this, GameServerAddress.Resolve(path), fields.Select(f => KeyValuePair.Create(f.name, f.value)).ToArray());

    /// <summary>A number as every request writes it: plain decimal, invariant, a leading minus when negative.</summary>
    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
