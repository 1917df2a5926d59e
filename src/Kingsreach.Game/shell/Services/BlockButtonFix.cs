using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell;

/// <summary>
/// Takes the touch blocker down 3 seconds after it was last shown, whatever still holds it; while
/// it is up the pointer shows the blocked cursor, so a click that is ignored (a new game's first
/// two seconds) is seen to be.
/// </summary>
public sealed class BlockButtonFix : Behaviour
{
    public const float ReleaseSeconds = 3f;

    protected override void OnEnable()
    {
        Pointer.Cursor = PointerCursor.Blocked;
        CancelInvoke();
        Invoke(() =>
        {
            MenusAnimation.instance?.ForgetHolds();
            Node.SetActive(false);
        }, ReleaseSeconds);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        Pointer.Cursor = PointerCursor.Default;
    }
}
