using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Win;

/// <summary>Turns the winner decoration in the screen's plane, 45 degrees per second times <see cref="direction"/>.</summary>
public sealed class WinnerScreenRotation : Behaviour
{
    public int direction = 1;

    protected override void Update()
    {
        System.Numerics.Vector3 angles = Node.LocalEulerAngles;
        Node.LocalEulerAngles = angles with { Z = angles.Z + (45f * direction * Time.deltaTime) };
    }
}
