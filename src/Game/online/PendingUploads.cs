using Quorvane.Platform;

namespace Quorvane;

/// <summary>A request to the game server that must not be lost: its path and its form fields in order.</summary>
public sealed class PendingUpload
{
    public string? path;
    public List<string> fieldNames = new();
    public List<string> fieldValues = new();
}

/// <summary>
/// Sends the daily uploads and challenge completions, which must not be lost: each is kept in the
/// preference "pendingUploads" (saved at once, beside the save) until the game server has confirmed it, so closing the result screen, the workshop
/// shortcut or the end of the process drops nothing. A request that fails stays pending and is sent
/// again at the next online action (any connectivity test that finds the network); the server keeps
/// one row per user and day, and per challenge and user, so a repeat changes nothing.
/// It lives on a node of its own that survives scene loads.
/// </summary>
public sealed class PendingUploads : Component
{
    public const string ObjectName = "PendingUploads";

    /// <summary>How one upload went, as the result screen sees it.</summary>
    public enum State { Sending, Offline, Failed, Sent }

    /// <summary>One upload's progress; the result screen waits while it is Sending.</summary>
    public sealed class Ticket
    {
        public State State { get; internal set; } = State.Sending;
        internal PendingUpload Upload = null!;
    }

    public InternetUtility internetUtility = null!;
    private readonly List<Ticket> waiting = new();
    private bool sending;

    /// <summary>The process's service, made on first use.</summary>
    public static PendingUploads Get()
    {
        foreach (var root in Engine.Scenes.Persistent.Roots)
            if (!root.IsDestroyed && root.GetComponent<PendingUploads>() is { IsDestroyed: false } found) return found;
        var node = new Node(ObjectName);
        var service = node.AddComponent<PendingUploads>();
        service.internetUtility = node.AddComponent<InternetUtility>();
        node.DontDestroyOnLoad();
        return service;
    }

    public const string PreferenceKey = "pendingUploads";

    /// <summary>Whether uploads wait that the server has not confirmed.</summary>
    public static bool AnyPending => Read().Count > 0;

    /// <summary>The waiting uploads, oldest first; an unreadable preference counts as none (and is logged).</summary>
    public static List<PendingUpload> Read()
    {
        var text = Engine.Prefs.GetString(PreferenceKey, "");
        if (string.IsNullOrEmpty(text)) return new List<PendingUpload>();
        if (Json.TryDeserialize<List<PendingUpload>>(text, out var list, out var error)) return list!;
        Engine.Log.Error($"The pending uploads cannot be read: {error}");
        return new List<PendingUpload>();
    }

    private static void Write(List<PendingUpload> list)
    {
        Engine.Prefs.SetString(PreferenceKey, list.Count == 0 ? "" : Json.Serialize(list));
        Engine.Prefs.Save();
    }

    /// <summary>Keeps the request in the save (saved at once) and sends it with every other pending one.</summary>
    public Ticket Submit(string path, params (string name, string value)[] fields)
    {
        var upload = new PendingUpload { path = path };
        foreach (var (name, value) in fields)
        {
            upload.fieldNames.Add(name);
            upload.fieldValues.Add(value);
        }
        var list = Read();
        list.Add(upload);
        Write(list);
        var ticket = new Ticket { Upload = upload };
        waiting.Add(ticket);
        if (!sending) StartRoutine(CoSendAll(testFirst: true));
        return ticket;
    }

    /// <summary>Sends what the save still holds, unless a send is under way; for an online action that found the network.</summary>
    public void Resend()
    {
        if (sending || !AnyPending) return;
        StartRoutine(CoSendAll(testFirst: false));
    }

    private IEnumerator<Wait> CoSendAll(bool testFirst)
    {
        sending = true;
        try
        {
            if (testFirst)
            {
                yield return Wait.For(internetUtility.CoTestConnection());
                if (!internetUtility.hasInternetConnection)
                {
                    EndWaiting(State.Offline);
                    yield break;
                }
            }
            // oldest first, each once a round (one submitted meanwhile joins the round); a failure
            // ends the round, and what is left waits for the next one
            var tried = new HashSet<string>();
            while (Read().FirstOrDefault(u => !tried.Contains(Key(u))) is { } upload)
            {
                tried.Add(Key(upload));
                var fields = upload.fieldNames.Zip(upload.fieldValues, (n, v) => (n, v)).ToArray();
                var call = internetUtility.Post(upload.path ?? "", fields);
                yield return call.UntilDone;
                if (!call.Succeeded)
                {
                    EndWaiting(State.Failed);
                    yield break;
                }
                var left = Read();
                left.RemoveAll(u => Key(u) == Key(upload));
                Write(left);
                EndWaiting(State.Sent, upload);
            }
        }
        finally
        {
            sending = false;
        }
    }

    /// <summary>An upload by what it sends: the same request twice is the same upload.</summary>
    private static string Key(PendingUpload u) => (u.path ?? "") + "?" + string.Join("&", u.fieldNames.Zip(u.fieldValues, (n, v) => Uri.EscapeDataString(n) + "=" + Uri.EscapeDataString(v)));

    private void EndWaiting(State state, PendingUpload? only = null)
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            if (only != null && Key(waiting[i].Upload) != Key(only)) continue;
            waiting[i].State = state;
            waiting.RemoveAt(i);
        }
    }
}
