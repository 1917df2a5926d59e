using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Table;

/// <summary>
/// Where the player panels go around the board when the scene starts, by board mode and by the
/// exact screen size. When the human plays Black the board turns and the panels swap ends.
/// </summary>
public partial class cgChessBoardScript
{
    private enum ScreenClass
    {
        Tall,
        Small,
        Other,
    }

    internal void _placePlayerPanels()
    {
        ITableScreen? screen = gameScreen;
        ScreenClass size = ClassifyScreen(Screen.Width, Screen.Height);
        // Between two computers White sits at the bottom, as a game to watch is shown.
        bool whiteAtBottom = _humanPlayerIsWhite || Mode == BoardMode.EngineVsEngine;
        Log.Info(whiteAtBottom ? "white" : "black");
        if (!whiteAtBottom)
        {
            if (screen?.Border is { } border)
            {
                border.Position = new(border.Position.X + 0.12f, border.Position.Y, 0f);
            }
            FlipBoard();
        }
        if (screen is not { Top: { } top, Bottom: { } bottom, Top_base: { } topBase, Bottom_base: { } bottomBase })
        {
            return;
        }
        if (screen.IsLandscape)
        {
            // The landscape column has its rows laid out for it: each panel on its anchor, swapped for Black.
            PlaceAt(top, whiteAtBottom ? topBase : bottomBase, 0f);
            PlaceAt(bottom, whiteAtBottom ? bottomBase : topBase, 0f);
            return;
        }
        if (whiteAtBottom)
        {
            PlaceAt(top, topBase, size == ScreenClass.Other ? -0.2f : 0.1f);
            PlaceAt(bottom, bottomBase, size switch { ScreenClass.Tall => 0f, ScreenClass.Small => -0.4f, _ => 0.5f });
        }
        else
        {
            PlaceAt(top, bottomBase, size == ScreenClass.Other ? 0.7f : 0.3f);
            PlaceAt(bottom, topBase, size switch { ScreenClass.Tall => 0f, ScreenClass.Small => -0.4f, _ => -0.5f });
        }
        if (size == ScreenClass.Other)
        {
            CopyPosition(screen.MainPlayer_Options, whiteAtBottom ? screen.MainPlayer_Options_base : screen.SecondPlayer_Options_base);
            CopyPosition(screen.SecondPlayer_Options, whiteAtBottom ? screen.SecondPlayer_Options_base : screen.MainPlayer_Options_base);
        }
    }

    private static ScreenClass ClassifyScreen(int width, int height) => (width, height) switch
    {
        (2048, 2732) or (1668, 2224) or (1080, 1920) => ScreenClass.Tall,
        (750, 1334) or (640, 1136) or (640, 960) => ScreenClass.Small,
        _ => ScreenClass.Other,
    };

    /// <summary>The panel at the anchor's x and y, raised by <paramref name="raise"/>, at depth 0.</summary>
    private static void PlaceAt(Node panel, Node anchor, float raise) =>
        panel.Position = new(anchor.Position.X, anchor.Position.Y + raise, 0f);

    private static void CopyPosition(Node? panel, Node? anchor)
    {
        if (panel != null && anchor != null)
        {
            panel.Position = anchor.Position;
        }
    }
}
