using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell;

/// <summary>Hides the touch blocker 3 seconds after it was last shown, whatever the flips did.</summary>
public sealed class BlockButtonFix : Behaviour
{
    public const float ReleaseSeconds = 3f;

    protected override void OnEnable()
    {
        CancelInvoke();
        Invoke(() => Node.SetActive(false), ReleaseSeconds);
    }

    protected override void OnDisable() => CancelInvoke();
}
