using System.Globalization;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.ScorePanel;

/// <summary>
/// The run's tallies laid over a game: the first line is the side the tallies are kept for
/// (the human against the computer, else White), the second mirrors it; both share the draws.
/// A star before the name marks the side ahead.
/// </summary>
public sealed class SceneController : Behaviour
{
    public Label PlayerName = null!;
    public Label _2ndPlayerName = null!;
    public Label Player_Loses = null!;
    public Label Player_Wins = null!;
    public Label _2ndPlayerLoses = null!;
    public Label _2ndPlayerWins = null!;
    public Label Player_Draws = null!;
    public Label _2ndPlayerDraws = null!;
    public Node safearea = null!;
    public Node[] stars = [];

    public void OnExitButtonClicked() => SceneManager.UnloadScene(ScorePanelScene.Name);

    protected override void Start()
    {
        MenusAnimation.instance?.Do_Scale(safearea, 1, 0.3f);
        GamePlay.SceneController? screen = GamePlay.SceneController.instance;
        bool firstIsWhite = ResultTally.FirstSideIsWhite(GamePlay.SceneController.CurrentMode);
        CopyName(firstIsWhite ? screen?.WhitePlayerName : screen?.BlackPlayerName, PlayerName);
        CopyName(firstIsWhite ? screen?.BlackPlayerName : screen?.WhitePlayerName, _2ndPlayerName);
        int wins = PrefKeys.NumberofWins.Get();
        int losses = PrefKeys.NumberofLoses.Get();
        Player_Wins.Text = wins.ToString(CultureInfo.InvariantCulture);
        Player_Loses.Text = losses.ToString(CultureInfo.InvariantCulture);
        _2ndPlayerWins.Text = losses.ToString(CultureInfo.InvariantCulture);
        _2ndPlayerLoses.Text = wins.ToString(CultureInfo.InvariantCulture);
        Player_Draws.Text = _2ndPlayerDraws.Text = PrefKeys.NumberofDraws.Get().ToString(CultureInfo.InvariantCulture);
        stars[0].SetActive(wins > losses);
        stars[1].SetActive(losses > wins);
    }

    // The gameplay screen's name labels already hold the shaped text in the right font.
    private static void CopyName(Label? from, Label to)
    {
        if (from != null)
        {
            to.Text = from.Text;
            to.Font = from.Font;
            to.FontSize = from.FontSize;
        }
    }
}
