namespace Quorvane;

// The records in which the game server's JSON replies are read (ServerReplyReader reads them).
// Member names are the reply's keys; they are matched without regard to case.

/// <summary>Reply of "/Dunmarrow/challenge/getChallenges.php".</summary>
public sealed record OpenChallengesData
{
    public OpenChallenges openChallenges { get; init; } = new();
}

public sealed record OpenChallenges
{
    public List<Challenge> challenge { get; init; } = new();
}

public sealed record Challenge
{
    /// <summary>The challenge's id, also the seed of its runs.</summary>
    public int challengeid { get; init; }
    /// <summary>When the challenge ends (a date and time as the server writes it).</summary>
    public string challengedate { get; init; } = "";
    /// <summary>The entries, at most ten.</summary>
    public List<ChallengeScore> challengeScores { get; init; } = new();
}

/// <summary>One player's entry in a challenge.</summary>
public sealed record ChallengeScore
{
    public int challengeid { get; init; }
    /// <summary>When the entry was registered.</summary>
    public string challengedate { get; init; } = "";
    public string userid { get; init; } = "";
    public string username { get; init; } = "";
    /// <summary>The rating sent when the entry was registered.</summary>
    public int userelo { get; init; }
    public int depth { get; init; }
    public int turns { get; init; }
    /// <summary>Run time text (RunTimeText).</summary>
    public string time { get; init; } = "";
    /// <summary>The run has been reported as finished.</summary>
    public bool complete { get; init; }
}

/// <summary>Reply of the rating table and of the player's own row in it.</summary>
public sealed record ChallengeLeaderboard
{
    public List<ChallengeLeaderboardData> challengeLeaderboard { get; init; } = new();
}

public sealed record ChallengeLeaderboardData
{
    /// <summary>The row's player on the server; carried, not read.</summary>
    public int userID { get; init; }
    public string username { get; init; } = "";
    public int userelo { get; init; }
    /// <summary>The row's place in the rating table (read from the player's own row only).</summary>
    public int userHighscoreRank { get; init; }
}

/// <summary>Reply of the day's table and of the player's own entry in it.</summary>
public sealed record DailyHighscoreList
{
    public List<DailyHighscore> dailyHighscores { get; init; } = new();
}

/// <summary>One row of a day's table; every member is text.</summary>
public sealed record DailyHighscore
{
    /// <summary>The row's user id; in the reply of the player's own entry, the player's place in the day's table.</summary>
    public string userID { get; init; } = "";
    public string username { get; init; } = "";
    public string depth { get; init; } = "";
    public string turns { get; init; } = "";
    /// <summary>Run time text (RunTimeText).</summary>
    public string time { get; init; } = "";
    /// <summary>Carried, not read: tables number their rows by position.</summary>
    public string rank { get; init; } = "";
}
