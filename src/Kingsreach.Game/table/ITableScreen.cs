using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// The screen around the board as the game controller sees it: the widgets it fills, shows and
/// places, the result panels, and the screen's sounds and notices. The scene builder that puts
/// the board on the gameplay screen hands it to the controller; a board without one plays on
/// its own.
/// </summary>
public interface ITableScreen
{
    Label? WhitePlayerName { get; }
    Label? BlackPlayerName { get; }

    /// <summary>Thinking indicators: [0] on White's side, [1] on Black's side.</summary>
    Node?[] AITimer_Image { get; }

    /// <summary>[0] the hint button.</summary>
    Button?[] MoveSuggestion_Button { get; }

    Button? PauseBtn { get; }

    /// <summary>Hints left, as the counter shows them.</summary>
    int SuggestionCounter { get; set; }

    /// <summary>Hints allowed per game.</summary>
    int HintsPossible { get; }

    Node? Draw { get; }
    Node? Win { get; }
    Node? Lose { get; }

    /// <summary>The win panel's parts the controller writes into, while the panel is there.</summary>
    IWinPanel? WinPanel { get; }

    /// <summary>The board frame.</summary>
    Node? Border { get; }

    Node? Top_base { get; }
    Node? Bottom_base { get; }
    Node? MainPlayer_Options_base { get; }
    Node? SecondPlayer_Options_base { get; }
    Node? Top { get; }
    Node? Bottom { get; }
    Node? MainPlayer_Options { get; }
    Node? SecondPlayer_Options { get; }

    /// <summary>Whether the screen is the landscape board and column (else the portrait column).</summary>
    bool IsLandscape { get; }

    /// <summary>Whether a result panel is put aside, waiting to be brought back.</summary>
    bool IsResultAside { get; }

    void ShowDrawClaim(bool shown);

    void ShowTypedMove(string text, bool refused);

    void PutResultAside(Node panel);

    void ForgetResult();

    /// <summary>Offers one more hint for watching an advert; called when the hints are used up.</summary>
    void ShowRewardAdPopUpClicked();

    /// <summary>The line under a result panel's title, by its localisation key.</summary>
    void ShowResultReason(Node panel, string key);

    /// <summary>A passing notice at the top of the screen: its localisation key and the English text, and a line such as a file's path under it.</summary>
    void ShowNotice(string key, string text, string? detail = null);

    /// <summary>Plays a one-shot sound through the game's effects.</summary>
    void PlayEffect(AudioClip clip);

    /// <summary>
    /// Asks which piece a pawn of that colour becomes, the queen offered first: <paramref name="chosen"/>
    /// gets the piece type (5 queen, 2 rook, 4 bishop, 3 knight), <paramref name="cancelled"/> runs
    /// when the player backs out. Exactly one of them runs, once, unless the question is dropped.
    /// </summary>
    void AskPromotion(bool white, Action<int> chosen, Action cancelled);

    /// <summary>Takes the promotion question away unanswered: the position it was about is gone.</summary>
    void DropPromotionQuestion();
}

/// <summary>The win panel as the game controller writes into it.</summary>
public interface IWinPanel
{
    Label? WinnerName { get; }
    Node? Header { get; }
    Node? Buttons { get; }

    /// <summary>A game the computer played against itself: the title names the colour that won.</summary>
    void ShowColourWon(bool white);
}
