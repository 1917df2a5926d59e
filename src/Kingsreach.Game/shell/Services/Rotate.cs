using System.Numerics;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell;

/// <summary>Spins a decoration about the vertical axis at 100 degrees per second.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void Start() => angle = Node.LocalEulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.deltaTime;
        Node.LocalEulerAngles = angle;
    }
}
