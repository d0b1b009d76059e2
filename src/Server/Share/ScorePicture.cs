using System.Globalization;
using Quorvane.Server.Rules;

namespace Quorvane.Server.Share;

/// <summary>
/// The picture that goes with a shared run: the game's name, the mode, how the run ended, and its
/// room, turns and run time, in block letters on the board's colours.
/// </summary>
static class ScorePicture
{
    public const int Width = 800;
    public const int Height = 418;

    public static readonly string[] Modes = ["normal", "daily", "challenge", "draft", "limit", "tutorial"];

    static readonly Dictionary<string, string> Endings = new()
    {
        ["win"] = "ESCAPED!",
        ["deathByStarvation"] = "OUT OF STAMINA",
        ["deathBySword"] = "KILLED BY A SWORD",
        ["deathByBow"] = "KILLED BY AN ARROW",
        ["deathByDagger"] = "KILLED BY A DAGGER",
        ["deathByCurse"] = "KILLED BY A CURSE",
        ["deathByFireball"] = "KILLED BY A FIREBALL",
        ["deathBySpear"] = "KILLED BY A SPEAR",
        ["deathByBomb"] = "KILLED BY A BOMB",
        ["deathByTrap"] = "KILLED BY A TRAP",
        ["deathByThunderbolt"] = "KILLED BY LIGHTNING",
        ["deathByKey"] = "THE KEY WAS DESTROYED",
    };

    public static bool IsEnding(string death) => Endings.ContainsKey(death);

    public static byte[] Draw(int depth, int turns, int timeInSeconds, string mode, string death)
    {
        var canvas = new Canvas(Width, Height);
        canvas.Fill(0, 0, Width, Height, (0x1B, 0x1F, 0x2A));
        canvas.Fill(0, 0, Width, 12, (0xE8, 0xA3, 0x3D));
        canvas.Fill(0, Height - 12, Width, 12, (0xE8, 0xA3, 0x3D));
        DrawBoard(canvas, 40, 97, 56, death == "win");
        var x = 310;
        canvas.Text("QUORVANE", x, 60, 7, (0xE8, 0xA3, 0x3D));
        canvas.Text(mode.ToUpperInvariant() + " MODE", x, 130, 4, (0xB8, 0xC4, 0xD6));
        var ending = Endings[death];
        canvas.Text(ending, x, 180, ending.Length > 15 ? 3 : 4, death == "win" ? (0x7F, 0xD9, 0x6A) : (0xE0, 0x5A, 0x4F));
        var room = depth >= 16 && death == "win" ? "ALL ROOMS" : "ROOM " + Number(depth);
        canvas.Text(room, x, 250, 4, (0xF2, 0xF2, 0xF2));
        canvas.Text((mode == "limit" ? "TURNS LEFT " : "TURNS ") + Number(turns), x, 300, 4, (0xF2, 0xF2, 0xF2));
        canvas.Text("TIME " + RunTime.Format(timeInSeconds), x, 350, 4, (0xF2, 0xF2, 0xF2));
        return Png.Encode(Width, Height, canvas.Pixels);
    }

    /// <summary>The 4 × 4 board, its exit corner lit when the run was won.</summary>
    static void DrawBoard(Canvas canvas, int left, int top, int tile, bool escaped)
    {
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
            {
                var colour = (x + y) % 2 == 0 ? (0x3A, 0x42, 0x55) : (0x30, 0x37, 0x48);
                if (x == 3 && y == 0) colour = escaped ? (0x7F, 0xD9, 0x6A) : (0x5A, 0x4A, 0x3A);
                canvas.Fill(left + x * (tile + 4), top + y * (tile + 4), tile, tile, colour);
            }
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    sealed class Canvas(int width, int height)
    {
        public readonly byte[] Pixels = new byte[width * height * 3];

        public void Fill(int left, int top, int w, int h, (int R, int G, int B) colour)
        {
            for (var y = Math.Max(0, top); y < Math.Min(height, top + h); y++)
                for (var x = Math.Max(0, left); x < Math.Min(width, left + w); x++)
                {
                    var i = (y * width + x) * 3;
                    Pixels[i] = (byte)colour.R;
                    Pixels[i + 1] = (byte)colour.G;
                    Pixels[i + 2] = (byte)colour.B;
                }
        }

        public void Text(string text, int left, int top, int block, (int, int, int) colour)
        {
            for (var i = 0; i < text.Length; i++)
                for (var row = 0; row < PixelFont.Height; row++)
                    for (var column = 0; column < PixelFont.Width; column++)
                        if (PixelFont.IsLit(text[i], column, row))
                            Fill(left + (i * (PixelFont.Width + 1) + column) * block, top + row * block, block, block, colour);
        }
    }
}
