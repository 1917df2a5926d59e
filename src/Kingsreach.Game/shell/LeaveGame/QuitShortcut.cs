using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.LeaveGame;

/// <summary>Ctrl+Q quits from every screen, asking first when a game is in progress.</summary>
public sealed class QuitShortcut : Behaviour
{
    protected override void Awake() => Platform.Scenes.SceneManager.DontDestroyOnLoad(Node);

    protected override void Update()
    {
        if (Keyboard.WasPressedWith(Key.Q, KeyModifiers.Control))
        {
            Leaving.Quit();
        }
    }
}
