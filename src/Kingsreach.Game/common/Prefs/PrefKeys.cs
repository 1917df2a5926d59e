namespace Kingsreach.Game.Common;

/// <summary>
/// Every key the game keeps in the preference store, with its type and the value a reader gets
/// while it is absent. The key strings are fixed: stored files from earlier runs use them as
/// spelled here ("NumberofLoses" and "FirstTimer" included). A stored value outside a key's
/// range (a hand-edited or damaged file) reads as the key's default.
/// </summary>
public static class PrefKeys
{
    /// <summary>The highest stored difficulty: the strongest computer level, or the 6 the board menu's strongest level stores.</summary>
    public static readonly int MaxDifficulty = Math.Max(6, Kingsreach.Chess.ComputerLevels.Strongest);

    /// <summary>0 English, 1 Arabic.</summary>
    public static readonly IntPref Language = new("Language", 0, 0, 1);

    /// <summary>Effects volume 0 to 1; at or below 0.07 the effects are muted.</summary>
    public static readonly FloatPref Sound = new("Sound", 0f, 0f, 1f);

    /// <summary>Music volume 0 to 1; at or below 0.07 the music is muted.</summary>
    public static readonly FloatPref Music = new("Music", 0f, 0f, 1f);

    /// <summary>Index of the piece theme.</summary>
    public static readonly IntPref ThemeSelected = new("ThemeSelected", 0, 0);

    /// <summary>Kept at 0; nothing reads it.</summary>
    public static readonly IntPref Score = new("Score", 0);

    /// <summary>0 against the computer, 1 two players on one device.</summary>
    public static readonly IntPref GameMode = new("GameMode", 0, 0, 1);

    /// <summary>The colour the human plays against the computer: 0 white, 1 black.</summary>
    public static readonly IntPref PlayerColor = new("PlayerColor", 0, 0, 1);

    /// <summary>1 Easy, 2 Medium, 3 Hard, 4 Master: the computer's search depth; hints allowed are 4 minus it, at least 0. 5 Grandmaster: the strong engine, no hints. The board menu also stores 6.</summary>
    public static readonly IntPref Difficulty = new("Difficulty", 1, 1, MaxDifficulty);

    /// <summary>Grandmaster's thinking time per move in milliseconds, 500 to 10000 (see <see cref="GrandmasterThinkTime"/>).</summary>
    public static readonly IntPref GrandmasterThinkMs = new("GrandmasterThinkMs", GrandmasterThinkTime.DefaultMs);

    /// <summary>Between two computers, the least time from one move to the next in milliseconds (0 to 10000), so that the game can be watched.</summary>
    public static readonly IntPref EngineVsEnginePaceMs = new("EngineVsEnginePaceMs", 500, 0, 10_000);

    /// <summary>Only its presence matters: the first gameplay screen has run.</summary>
    public static readonly IntPref FirstTimer = new("FirstTimer", 0);

    /// <summary>Hints used in the current game.</summary>
    public static readonly IntPref MoveSuggestionCounter = new("MoveSuggestionCounter", 0);

    /// <summary>The live game online the player is in; kept so that a game that ends while the window is closed still goes to the history.</summary>
    public static readonly StringPref PlayLiveGame = new("PlayLiveGame", "", 64);

    /// <summary>The human player's display name; absent unless something sets it.</summary>
    public static readonly StringPref PlayerName = new("PlayerName", "", 64);

    /// <summary>Games won in the current run of games.</summary>
    public static readonly IntPref NumberofWins = new("NumberofWins", 0, 0);

    /// <summary>Games lost against the computer in the current run of games.</summary>
    public static readonly IntPref NumberofLoses = new("NumberofLoses", 0, 0);

    /// <summary>Games drawn in the current run of games; cleared with the other two.</summary>
    public static readonly IntPref NumberofDraws = new("NumberofDraws", 0, 0);

    /// <summary>Running score: 50 per win against the computer; never reset.</summary>
    public static readonly IntPref PlayerScore = new("PlayerScore", 0, 0);

    /// <summary>Games started; never reset, never read.</summary>
    public static readonly IntPref TimePlayedInSession = new("TimePlayedInSession", 0, 0);

    /// <summary>White pieces captured in the current game.</summary>
    public static readonly IntPref deadWhitePieces = new("deadWhitePieces", 0, 0);

    /// <summary>Black pieces captured in the current game.</summary>
    public static readonly IntPref deadBlackPieces = new("deadBlackPieces", 0, 0);

    /// <summary>The social account's device secret (32 random bytes, URL-safe Base64), made once; the player's account.</summary>
    public static readonly StringPref SocialDeviceSecret = new("SocialDeviceSecret", "");

    /// <summary>The access token of the last social session.</summary>
    public static readonly StringPref SocialAccessToken = new("SocialAccessToken", "", int.MaxValue);

    /// <summary>The refresh token of the last social session.</summary>
    public static readonly StringPref SocialRefreshToken = new("SocialRefreshToken", "", int.MaxValue);

    /// <summary>Won games the server has not counted yet, as a JSON list of their reports.</summary>
    public static readonly StringPref SocialPendingWins = new("SocialPendingWins", "[]", int.MaxValue);

    /// <summary>1 while the running score still has to reach the leaderboard; absent once it has.</summary>
    public static readonly IntPref SocialScorePending = new("SocialScorePending", 0, 0, 1);

    /// <summary>Achievement progress the server has not taken yet, as a JSON object of achievement number to progress.</summary>
    public static readonly StringPref SocialPendingAchievements = new("SocialPendingAchievements", "{}", 4096);

    /// <summary>1 once the player's region is settled (the system locale's given as the default, or one chosen); absent before.</summary>
    public static readonly IntPref SocialRegionSettled = new("SocialRegionSettled", 0, 0, 1);

    /// <summary>The community server the player chose in the settings (its address answered the health check); empty for this computer's own.</summary>
    public static readonly StringPref SocialServerUrl = new("SocialServerUrl", "", 512);

    /// <summary>Reads every key once, so that each stored value out of its range is logged and noted.</summary>
    public static void ReadAll()
    {
        foreach (System.Reflection.FieldInfo field in typeof(PrefKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            switch (field.GetValue(null))
            {
                case IntPref pref:
                    pref.Get();
                    break;
                case FloatPref pref:
                    pref.Get();
                    break;
                case StringPref pref:
                    pref.Get();
                    break;
            }
        }
    }
}
