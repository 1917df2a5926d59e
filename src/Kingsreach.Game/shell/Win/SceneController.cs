using Kingsreach.Game.Shell.Results;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Win;

/// <summary>The win panel; the game controller writes the winner's name of a two-player game into it.</summary>
public class SceneController : ResultPanelController, Table.IWinPanel
{
    private static readonly AppSlot<SceneController?> InstanceSlot = new();

    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Label? WinnerName;
    public Node? Header;
    public Node? Buttons;

    /// <summary>The panel's title, which says "You won" unless a computer-only game names the winning colour.</summary>
    public Localization.LocalizedText? Title;

    /// <summary>A game the computer played against itself: the title names the colour that won.</summary>
    public void ShowColourWon(bool white)
    {
        if (Title != null)
        {
            Title.key = white ? "WhiteWinsKey" : "BlackWinsKey";
            Title.ChangeValue();
        }
    }

    Label? Table.IWinPanel.WinnerName => WinnerName;
    Node? Table.IWinPanel.Header => Header;
    Node? Table.IWinPanel.Buttons => Buttons;

    protected override Node? Panel => GamePlay.SceneController.instance?.Win;

    protected override void Start() => instance = this;
}
