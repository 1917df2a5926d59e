using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell;

/// <summary>Takes the touch blocker down 3 seconds after it was last shown, whatever still holds it.</summary>
public sealed class BlockButtonFix : Behaviour
{
    public const float ReleaseSeconds = 3f;

    protected override void OnEnable()
    {
        CancelInvoke();
        Invoke(() =>
        {
            MenusAnimation.instance?.ForgetHolds();
            Node.SetActive(false);
        }, ReleaseSeconds);
    }

    protected override void OnDisable() => CancelInvoke();
}
