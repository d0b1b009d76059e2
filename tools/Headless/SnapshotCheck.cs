using System.Text;
using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane.Headless;

/// <summary>The stored run does not rebuild to the state the turn left.</summary>
public sealed class SnapshotMismatchException : Exception
{
    public SnapshotMismatchException(string message) : base(message) { }
}

/// <summary>
/// After every turn the stored run must rebuild to the state the turn left: the run's own
/// snapshot equals the stored text, the game screen is loaded again from that text as a resumed
/// run, and the rebuilt run's snapshot equals it too. Play goes on in the rebuilt run, so every
/// turn after the first is played on a resumed game. Runs of daily, challenge and tutorial mode
/// must store nothing, and a finished run must leave nothing stored.
/// </summary>
public sealed class SnapshotCheck
{
    /// <summary>Frames a rebuilt run may take to open input.</summary>
    public const int MaxFramesToRebuild = 60 * 5;

    /// <summary>Turns whose stored run was rebuilt and matched.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Checks the stored run after a turn; returns the controller play goes on with.</summary>
    public GameController AfterTurn(HeadlessHost host, GameController gc, bool runIsOver)
    {
        var save = PersistenDataManager.Instance!.generalSaveData;
        if (runIsOver)
        {
            if (!string.IsNullOrEmpty(save.gameState) || !string.IsNullOrEmpty(save.lastGameState))
                throw new SnapshotMismatchException("a finished run is still stored");
            return gc;
        }
        if (!GameStateManager.IsStoredMode(gc.gameType))
        {
            if (!string.IsNullOrEmpty(save.gameState))
                throw new SnapshotMismatchException($"a {gc.gameType} run was stored");
            return gc;
        }
        if (!gc.canTap) return gc;

        var stored = save.gameState;
        if (string.IsNullOrEmpty(stored)) throw new SnapshotMismatchException("the turn stored no run");
        // the stored text must be the writer's own output for the run as it stands; the rebuild
        // then reads it in full (it is read here only to name the fault when something differs)
        if (!TryReadStoredTime(stored, out int storedTime)) ThrowUnreadable(stored);
        var turnText = SnapshotOf(gc, storedTime);
        if (turnText != stored) ThrowIfUnreadable(stored);
        Compare("the run as the turn left it", stored, turnText);

        host.LoadScene(GameScene.Name);
        var rebuilt = GameController.Instance ?? throw new SnapshotMismatchException("the rebuilt game screen has no controller");
        for (int i = 0; !(rebuilt.canTap && rebuilt.timerActive); i++)
        {
            if (i >= MaxFramesToRebuild)
            {
                ThrowIfUnreadable(stored);
                throw new SnapshotMismatchException($"the rebuilt run did not open within {MaxFramesToRebuild} frames");
            }
            host.Step();
        }
        var rebuiltText = SnapshotOf(rebuilt, storedTime);
        if (rebuiltText != stored) ThrowIfUnreadable(stored);
        Compare("the rebuilt run", stored, rebuiltText);
        if (save.gameState != stored) throw new SnapshotMismatchException("rebuilding the run rewrote the stored run");
        Rebuilds++;
        return rebuilt;
    }

    /// <summary>A stored run the game cannot read back is the fault to report, before any difference.</summary>
    private static void ThrowIfUnreadable(string stored)
    {
        if (!GameStateReader.TryRead(stored, out _, out var problem))
            throw new SnapshotMismatchException("the stored run cannot be read back: " + problem);
    }

    private static void ThrowUnreadable(string stored)
    {
        ThrowIfUnreadable(stored);
        throw new SnapshotMismatchException("the stored run cannot be read back: it has no gameData.timeInSeconds");
    }

    /// <summary>gameData.timeInSeconds of a stored run, read without building the whole record.</summary>
    private static bool TryReadStoredTime(string stored, out int seconds)
    {
        seconds = 0;
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(stored));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isGameData = reader.ValueTextEquals("gameData");
                reader.Read();
                if (!isGameData || reader.TokenType != JsonTokenType.StartObject) { reader.Skip(); continue; }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    bool isTime = reader.ValueTextEquals("timeInSeconds");
                    reader.Read();
                    if (isTime) return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out seconds);
                    reader.Skip();
                }
                return false;
            }
        }
        catch (JsonException)
        {
        }
        return false;
    }

    /// <summary>A run's snapshot now, with the clock taken as stored (it may have counted on since).</summary>
    private static string SnapshotOf(GameController gc, int storedTime)
    {
        var state = GameStateManager.BuildGameState(gc, false);
        state.gameData.timeInSeconds = storedTime;
        return Json.Serialize(state);
    }

    private static void Compare(string what, string stored, string actual)
    {
        if (stored == actual) return;
        int at = 0;
        while (at < stored.Length && at < actual.Length && stored[at] == actual[at]) at++;
        int from = Math.Max(0, at - 60);
        string Excerpt(string s) => s.Substring(from, Math.Min(s.Length, at + 60) - from);
        throw new SnapshotMismatchException(
            $"{what} differs from the stored run at character {at}:\n  stored: …{Excerpt(stored)}…\n  actual: …{Excerpt(actual)}…");
    }
}
