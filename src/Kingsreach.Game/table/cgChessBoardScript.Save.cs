using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>
/// Keeping the game between runs: the game in progress is saved after every move, hint and
/// take-back and when the scene is left, so closing the window loses nothing; a finished game
/// goes to the history file and its save is forgotten. "Continue" resumes a saved game.
/// </summary>
public partial class cgChessBoardScript
{
    /// <summary>
    /// Takes up the game the main menu chose to continue, or the game this table had before it
    /// was laid out again, if any; true when one was resumed.
    /// </summary>
    private bool _resumePending()
    {
        bool relayout = RelayoutGame != null;
        if ((RelayoutGame ?? SavedGames.PendingResume) is not { } saved)
        {
            return false;
        }
        if (!relayout)
        {
            SavedGames.PendingResume = null;
        }
        if (!SavedGame.TryParse(saved.ToJson(), out _, out cgBoard? board, out string error))
        {
            Log.Error($"the game to continue cannot be read: {error}");
            return false;
        }
        PrefKeys.Difficulty.Set(saved.Level);
        _start(board, saved.Mode, freshGame: !relayout, playOn: !_resumingEndedGame);
        PrefKeys.MoveSuggestionCounter.Set(saved.HintsUsed);
        if (gameScreen is { } screen)
        {
            screen.SuggestionCounter = Math.Max(0, screen.HintsPossible - saved.HintsUsed);
        }
        if (_engine != null)
        {
            _engine.timePlayer = saved.PlayerMinutes;
            _engine.timeAI = saved.ComputerMinutes;
            _engine.ShowClocks();
        }
        return true;
    }

    /// <summary>Saves the game if one is in progress that a human plays.</summary>
    internal void _saveGameInProgress()
    {
        // A remote game is kept by its server.
        if (_abstractBoard is not { } board || Mode == BoardMode.EngineVsEngine || _remote != null)
        {
            return;
        }
        if (!IsGameInProgress)
        {
            // Every move taken back: nothing is left to continue.
            if (!_gameEnded)
            {
                SavedGames.Delete();
            }
            return;
        }
        SavedGames.Save(_snapshot(board));
    }

    /// <summary>The game as it stands, with its level, hints used and both clocks.</summary>
    private SavedGame _snapshot(cgBoard board)
    {
        (string white, string black) = _sideNames();
        float playerMinutes = (_engine?.timePlayer ?? 0f) + (float)(_engine?.stopwatch2?.Elapsed.TotalMinutes ?? 0d);
        return new SavedGame
        {
            Mode = Mode,
            Level = PrefKeys.Difficulty.Get(),
            Game = SavedGame.GameText(board, white, black),
            HintsUsed = PrefKeys.MoveSuggestionCounter.Get(),
            PlayerMinutes = _searchPending ? _engine?.timePlayer ?? 0f : playerMinutes,
            ComputerMinutes = _engine?.timeAI ?? 0f,
        };
    }

    /// <summary>A game that has just ended: into the history with its result; its save is forgotten.</summary>
    private void _recordFinishedGame()
    {
        if (_abstractBoard is not { } board)
        {
            return;
        }
        SavedGames.Delete();
        (string white, string black) = _sideNames();
        string result = Ending == GameEnding.Draw ? "1/2-1/2" : Winner == "white" ? "1-0" : "0-1";
        GameHistoryFile.Append(PgnGame.Create(board, white, black, DateTime.Now, result));
        LifetimeStats.Record(Mode, PrefKeys.Difficulty.Get(), Ending == GameEnding.Draw ? null : Winner == "white");
    }

    /// <summary>Writes the game so far to a file in the documents folder and says where.</summary>
    public void SaveGameToFile()
    {
        if (_abstractBoard is not { moves.Count: > 0 } board)
        {
            return;
        }
        (string white, string black) = _sideNames();
        PgnGame game = PgnGame.Create(board, white, black, DateTime.Now, _resultText());
        game = new PgnGame(game.Board, [.. game.Tags, .. OpenedGame.TagsFor(Mode, PrefKeys.Difficulty.Get())]);
        string? path = GameFiles.Save(game, DateTime.Now);
        if (path != null)
        {
            gameScreen?.ShowNotice("GameSavedToKey", "The game was saved to:", GameFiles.Shown(path));
            Log.Info($"game saved to {path}");
        }
        else
        {
            gameScreen?.ShowNotice("GameNotSavedKey", "The game could not be saved in:", GameFiles.Shown(GameFiles.Folder));
        }
    }

    /// <summary>The game's result as game files write it: "*" while it goes on.</summary>
    private string _resultText() =>
        Ending == GameEnding.None ? PgnGame.Unfinished : Ending == GameEnding.Draw ? "1/2-1/2" : Winner == "white" ? "1-0" : "0-1";

    /// <summary>The two sides' names as game files carry them.</summary>
    private (string White, string Black) _sideNames()
    {
        string human = PrefKeys.PlayerName.IsStored && PrefKeys.PlayerName.Get().Length > 0 ? PrefKeys.PlayerName.Get() : "Guest";
        if (_remoteState is { } remote)
        {
            return (remote.White.DisplayName, remote.Black.DisplayName);
        }
        string computer = "Kingsreach level " + PrefKeys.Difficulty.Get().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Mode switch
        {
            BoardMode.PlayerVsPlayer => (human, "Second player"),
            BoardMode.PlayerVsEngine => (human, computer),
            BoardMode.EngineVsPlayer => (computer, human),
            _ => (computer, computer),
        };
    }
}
