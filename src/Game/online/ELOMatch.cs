namespace Quorvane;

/// <summary>One player of a rating match.</summary>
public sealed class ELOPlayer
{
    /// <summary>The player's key within the match (the challenge puts the entry's user id here).</summary>
    public string name = "";
    /// <summary>Finishing place: 0 is best, a lower place beats a higher one, equal places tie.</summary>
    public int place;
    public int eloPre;
    /// <summary>eloPre + eloChange, set by calculateELOs.</summary>
    public int eloPost;
    /// <summary>The sum of the rounded changes against every other player.</summary>
    public int eloChange;
}

/// <summary>
/// A multi-player rating match: every player is scored against every other one as in a two-player
/// game, each pairwise change is rounded on its own (half to even) and the rounded changes are
/// summed. The arithmetic is pinned step by step (single precision, the power in double), so every
/// client computes the same change. A match is calculated once.
/// </summary>
public sealed class ELOMatch
{
    public const int UnknownPlayerELO = 1500;

    private readonly List<ELOPlayer> players = new();

    public void addPlayer(string name, int place, int elo) =>
        players.Add(new ELOPlayer { name = name, place = place, eloPre = elo });

    public void calculateELOs()
    {
        int n = players.Count;
        if (n < 1) return;
        // with one player K is infinite but never used: there is no opponent
        float k = 32f / (float)(n - 1);
        for (int i = 0; i < n; i++)
        {
            var me = players[i];
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var other = players[j];
                float s = me.place < other.place ? 1f : me.place == other.place ? 0.5f : 0f;
                float q = (float)(other.eloPre - me.eloPre) / 400f;
                float p = (float)Math.Pow(10.0, (double)q);
                float expected = 1f / (p + 1f);
                float d = k * (s - expected);
                me.eloChange += (int)Math.Round((double)d, MidpointRounding.ToEven);
            }
            me.eloPost = me.eloPre + me.eloChange;
        }
    }

    /// <summary>The rating after the match of the first player with this name; 1500 when there is none.</summary>
    public int getELO(string name) => Find(name)?.eloPost ?? UnknownPlayerELO;

    /// <summary>The change of the first player with this name; 0 when there is none.</summary>
    public int getELOChange(string name) => Find(name)?.eloChange ?? 0;

    private ELOPlayer? Find(string name) => players.FirstOrDefault(p => string.Equals(p.name, name, StringComparison.Ordinal));
}
