using System.Globalization;
using System.Text;
using Quorvane.Server.Protocol;

namespace Quorvane.Server.Players;

/// <summary>The player services' field rules: names, passwords, ids, scores and saved games.</summary>
public static class PlayerRules
{
    public const int MinName = 3, MaxName = 24, MinPassword = 8, MaxPassword = 128;
    public const int MaxTopScores = 100, MaxIdLength = 64, MaxDescription = 200;
    /// <summary>The saved game's content as base64 text, inside the server's body limit.</summary>
    public const int MaxContentChars = 60 * 1024;

    /// <summary>A name of 3 to 24 letters, digits, blanks, '-' or '_', not starting or ending with a blank.</summary>
    public static string Name(FormBody form)
    {
        var name = form.Text("name").Normalize(NormalizationForm.FormC);
        if (name.Length is < MinName or > MaxName || name.Trim() != name ||
            !name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_'))
            throw new BadInput("bad name");
        return name;
    }

    /// <summary>Names are one account whatever their letter case.</summary>
    public static string NameKey(string name) => name.ToLowerInvariant();

    public static string Password(FormBody form)
    {
        var password = form.Text("password");
        if (password.Length is < MinPassword or > MaxPassword || password.Any(char.IsControl)) throw new BadInput("bad password");
        return password;
    }

    /// <summary>A leaderboard, achievement or saved-game name: 1 to 64 ASCII letters, digits, '.', '-' or '_'.</summary>
    public static string Id(FormBody form, string key)
    {
        var id = form.Text(key);
        if (id.Length is < 1 or > MaxIdLength || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
            throw new BadInput("bad " + key);
        return id;
    }

    public static long Long(FormBody form, string key, long min, long max)
    {
        var text = form.Text(key);
        if (text.Length is < 1 or > 19 || !text.All(char.IsAsciiDigit) ||
            !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new BadInput("bad " + key);
        return value;
    }

    /// <summary>A score tag: the run time in seconds, 1 to 12 decimal digits.</summary>
    public static string Tag(FormBody form)
    {
        var tag = form.Text("tag");
        if (tag.Length is < 1 or > 12 || !tag.All(char.IsAsciiDigit)) throw new BadInput("bad tag");
        return tag;
    }

    public static string Description(FormBody form)
    {
        var d = form.Text("description");
        if (d.Length > MaxDescription || d.Any(char.IsControl)) throw new BadInput("bad description");
        return d;
    }

    /// <summary>The saved game's bytes as base64, checked to decode.</summary>
    public static string Content(FormBody form)
    {
        var content = form.Text("content");
        if (content.Length > MaxContentChars) throw new BadInput("saved game too large");
        Span<byte> scratch = new byte[content.Length];
        if (!Convert.TryFromBase64String(content, scratch, out _)) throw new BadInput("bad content");
        return content;
    }
}
