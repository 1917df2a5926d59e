using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell;

/// <summary>
/// On the one tall phone screen of 1080 x 2312 pixels, with the human playing black, the widget
/// sits 50 units lower so that it clears the turned board. Named after the phone it was made for.
/// </summary>
public sealed class EditForHuaueP30 : Behaviour
{
    public const float Drop = 50f;

    protected override void Start()
    {
        if (cgChessBoardScript.instance?.Mode == cgChessBoardScript.BoardMode.EngineVsPlayer && (Screen.Width, Screen.Height) == (1080, 2312))
        {
            Node.LocalPosition = Node.LocalPosition with { Y = Node.LocalPosition.Y - Drop };
        }
    }
}
