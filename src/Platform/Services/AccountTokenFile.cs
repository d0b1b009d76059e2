/*
 * Persists one session as JSON so that a later start can resume it. Read gives null for a missing
 * file as well as for one that fails to parse or lacks a token or account id, but only the latter
 * passes through SetAside. Write fills a sibling temporary file made by Create and moves it into
 * place once it is complete, and its result tells the caller whether the session was kept.
 */
using System.Text.Json;

namespace Quorvane.Platform;

/// <summary>
/// The kept session of the account service, in the data folder: readable and writable by the user
/// alone, written to a temporary file and renamed over the old one. An unreadable file is set aside
/// (and logged), never read as a session. The token itself is never logged.
/// </summary>
public sealed class AccountTokenFile
{
    public const string FileName = "account.json";

    /// <summary>
    /// Read insists on a token and an accountId; an empty displayName is accepted.
    /// </summary>
    public sealed record Session(string token, string accountId, string displayName);

    private readonly string folder;

    public AccountTokenFile(string folder) => this.folder = folder;

    public string FilePath => Path.Combine(folder, FileName);

    public Session? Read()
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllText(FilePath), PlatformJsonContext.Default.Session);
            // Valid JSON can still leave a member null despite its type, so such a file falls
            // through to SetAside like a corrupt one.
            if (s != null && !string.IsNullOrEmpty(s.token) && !string.IsNullOrEmpty(s.accountId)) return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException) { }
        SetAside();
        return null;
    }

    public bool Write(Session session)
    {
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = Create(temp))
            {
                JsonSerializer.Serialize(stream, session, PlatformJsonContext.Default.Session);
                // Forces the bytes to disk before the rename, so a crash cannot leave the new name
                // on unwritten content.
                stream.Flush(true);
            }
            // The stream must be closed by now: it was opened with FileShare.None, and Windows
            // refuses to move a file held that way.
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("The account session could not be kept: " + e.Message);
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }

    /// <summary>
    /// A file that is already gone raises nothing, so this may be called when no session was kept.
    /// </summary>
    public void Delete()
    {
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Engine.Log.Error("The account session could not be removed: " + e.Message); }
    }

    // owner read and write only, from the first byte on
    private static FileStream Create(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(path, options);
        // UnixCreateMode counts only when the file is newly made; a temporary file left from a
        // broken write keeps its old mode until this call.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return stream;
    }

    private void SetAside()
    {
        // The name is exact to the second; a second bad file within that second replaces the
        // first.
        var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Engine.Log.Error($"The account session file was unreadable and was set aside as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("The account session file is unreadable and could not be set aside: " + e.Message);
        }
    }
}
