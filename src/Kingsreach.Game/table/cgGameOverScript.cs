/*
 * Shows a text and passes presses of its two buttons to the actions given to initialize; until
 * then a press does nothing.
 */
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>A game-over panel: a text and two buttons that call back whoever set it up.</summary>
public class cgGameOverScript : Behaviour
{
    public Label? displayText;
    public Button? ResetButton;
    public Button? MainMenuButton;
    internal Action? _resetBoard;
    internal Action? _mainMenu;

    /// <summary>
    /// Calling again replaces both actions; without a label the text is dropped.
    /// </summary>
    public void initialize(string text, Action resetBoard, Action mainMenu)
    {
        if (displayText != null)
        {
            displayText.Text = text;
        }
        _resetBoard = resetBoard;
        _mainMenu = mainMenu;
    }

    public void ResetBoard() => _resetBoard?.Invoke();

    public void MainMenu() => _mainMenu?.Invoke();

    protected override void Awake()
    {
        // The listeners read the stored actions only when pressed, so initialize may run before or
        // after this.
        ResetButton?.OnClick.AddListener(ResetBoard);
        MainMenuButton?.OnClick.AddListener(MainMenu);
    }
}
