using System.Security.Cryptography;

namespace Quorvane.Server.Rules;

/// <summary>
/// Fresh ids. A user id is 128 random bits written as 32 lower-case hexadecimal digits: printable
/// ASCII without '&amp;', '=', '+' or '%', so it travels in a form field as it is. A challenge id is
/// a random positive 31-bit number (it seeds the challenge's runs). The database's keys make
/// either unique; a clash is simply drawn again.
/// </summary>
public static class Ids
{
    public static string NewUserId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static int NewChallengeId() => RandomNumberGenerator.GetInt32(1, int.MaxValue);

    /// <summary>Ids the server accepts in requests: 1 to 64 ASCII letters, digits, '-' or '_'.</summary>
    public static bool IsValidUserId(string id)
    {
        if (id.Length == 0 || id.Length > ServerRules.UserIdLimit) return false;
        foreach (var c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }
}
