/*
 * Writes the board as compact JSON token by token, so the property names and their order are
 * settled here and not by the game's classes. Write puts down the counters, then passes its one
 * open writer to WriteUnit and WriteTile, which each add a complete object to the array being
 * filled.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quorvane.Headless;

/// <summary>
/// One line of JSON describing the board after a turn: the counters, the game-over state (null
/// while the run goes on), every piece in the order of the room's list and every tile in row order.
/// </summary>
public static class TurnLine
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(GameController gc, bool runIsOver)
    {
        var buffer = new MemoryStream(2048);
        // The writer holds bytes back until it is disposed, so the buffer may only be read after
        // this block has closed.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("turn", gc.turn);
            w.WriteNumber("stamina", gc.stamina);
            w.WriteNumber("depth", gc.depth);
            w.WriteBoolean("canTap", gc.canTap);
            // The property is written in both cases, so a reader finds it on every line.
            if (runIsOver) w.WriteString("gameOverState", gc.gameOverState.ToString());
            else w.WriteNull("gameOverState");
            w.WriteStartArray("units");
            foreach (var u in gc.units) WriteUnit(w, u);
            w.WriteEndArray();
            w.WriteStartArray("tiles");
            foreach (var t in gc.tiles) WriteTile(w, t);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, spare capacity included; the length keeps
        // trailing zero bytes out of the text.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteUnit(Utf8JsonWriter w, Unit u)
    {
        w.WriteStartObject();
        w.WriteString("type", u.unitType.ToString());
        w.WriteNumber("x", u.x);
        w.WriteNumber("y", u.y);
        w.WriteString("weaponType", u.weaponType.ToString());
        w.WriteStartArray("flags");
        // Only flags that are set are listed, in this fixed order; a piece with none gets an empty
        // array.
        if (u.isDead) w.WriteStringValue("isDead");
        if (u.isStunned) w.WriteStringValue("isStunned");
        if (u.hasArmor) w.WriteStringValue("hasArmor");
        if (u.isCursed) w.WriteStringValue("isCursed");
        if (u.isFrozen) w.WriteStringValue("isFrozen");
        if (u.hasKey) w.WriteStringValue("hasKey");
        if (u.isSummonedUnit) w.WriteStringValue("isSummonedUnit");
        if (u.isScrapMetal) w.WriteStringValue("isScrapMetal");
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteTile(Utf8JsonWriter w, Tile t)
    {
        w.WriteStartObject();
        w.WriteNumber("x", t.x);
        w.WriteNumber("y", t.y);
        w.WriteString("itemType", t.itemType.ToString());
        w.WriteStartArray("itemsOnTile");
        foreach (var item in t.itemsOnTile) w.WriteStringValue(item.ToString());
        w.WriteEndArray();
        w.WriteString("tileState", t.tileState.ToString());
        w.WriteBoolean("isExit", t.isExit);
        w.WriteEndObject();
    }
}
