namespace Kingsreach.Social.Achievements;

/// <summary>
/// The game's seven achievements, each reached by a report of progress 1 (the game counts towards
/// them itself). Those won against the computer need as many wins at their level verified by the
/// server: it unlocks them itself when a verified win brings the count there, and a report alone
/// does not (a "sitting" the server cannot see, so it asks for the wins in all).
/// </summary>
internal static class AchievementCatalog
{
    public static readonly IReadOnlyList<Achievement> All =
    [
        new(1, 1, 5, "Helping Hand", "Use five hints in one game.", "يد العون", "استخدم خمسة تلميحات في مباراة واحدة."),
        new(2, 1, 4, "Easy Streak", "Win four games against the computer on Easy in one sitting.", "سلسلة سهلة", "فز بأربع مباريات على الحاسوب في المستوى السهل في جلسة واحدة.") { Wins = new(1, 4) },
        new(3, 1, 3, "Medium Streak", "Win three games against the computer on Medium in one sitting.", "سلسلة متوسطة", "فز بثلاث مباريات على الحاسوب في المستوى المتوسط في جلسة واحدة.") { Wins = new(2, 3) },
        new(4, 1, 2, "Hard Streak", "Win two games against the computer on Hard in one sitting.", "سلسلة صعبة", "فز بمباراتين على الحاسوب في المستوى الصعب في جلسة واحدة.") { Wins = new(3, 2) },
        new(5, 1, 1, "Master Slayer", "Beat the computer on Master.", "قاهر الأستاذ", "اهزم الحاسوب في مستوى الأستاذ.") { Wins = new(4, 1) },
        new(6, 1, 1, "Friendly Rival", "Win a two-player game.", "منافس ودود", "فز في مباراة بين لاعبين."),
        new(7, 1, 3, "Table Champion", "Win three two-player games in one sitting.", "بطل الطاولة", "فز بثلاث مباريات بين لاعبين في جلسة واحدة."),
    ];

    /// <summary>
    /// Searches by `Number`, not list position, and gives null for an unknown number, which the
    /// report endpoint turns into a not-found answer.
    /// </summary>
    public static Achievement? Find(int number) => All.FirstOrDefault(a => a.Number == number);
}

/// <summary>
/// One achievement with its goal, the steps its description counts (five hints, four wins), for
/// showing how far the player is, and its texts in English and Arabic.
/// </summary>
internal sealed record Achievement(int Number, long Goal, int Steps, string NameEn, string DescriptionEn, string NameAr, string DescriptionAr)
{
    /// <summary>The verified wins it needs, when the server counts it from them; null when only the game can tell.</summary>
    public VerifiedWins? Wins { get; init; }
}

/// <summary>So many wins against the computer at one level, each verified by replay.</summary>
internal sealed record VerifiedWins(int Level, int Count);
