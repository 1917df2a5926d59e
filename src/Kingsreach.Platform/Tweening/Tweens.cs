using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tweening;

/// <summary>
/// Tweens of a node from its current state to a target, eased out-quad unless told otherwise:
/// <c>node.TweenLocalX(0, 0.5f).OnComplete(...)</c>.
/// </summary>
public static class Tweens
{
    public static Tween TweenLocalX(this Node node, float x, float duration)
    {
        float from = node.LocalPosition.X;
        return Run(node, duration, (tween, t) => node.LocalPosition = node.LocalPosition with { X = Lerp(from, x, Eased(tween, t)) });
    }

    public static Tween TweenLocalY(this Node node, float y, float duration)
    {
        float from = node.LocalPosition.Y;
        return Run(node, duration, (tween, t) => node.LocalPosition = node.LocalPosition with { Y = Lerp(from, y, Eased(tween, t)) });
    }

    /// <summary>Moves the node to a world position.</summary>
    public static Tween TweenPosition(this Node node, Vector3 position, float duration)
    {
        Vector3 from = node.Position;
        return Run(node, duration, (tween, t) => node.Position = Vector3.Lerp(from, position, Eased(tween, t)));
    }

    /// <summary>Scales the node to the same value on all three axes.</summary>
    public static Tween TweenScale(this Node node, float scale, float duration)
    {
        Vector3 from = node.LocalScale;
        return Run(node, duration, (tween, t) => node.LocalScale = Vector3.Lerp(from, new Vector3(scale), Eased(tween, t)));
    }

    /// <summary>
    /// Jumps in place: <paramref name="count"/> hops of height <paramref name="power"/> (local
    /// units) spread evenly over the duration, ending where it began. Each hop is a parabola.
    /// </summary>
    public static Tween TweenJump(this Node node, float power, int count, float duration)
    {
        Vector3 start = node.LocalPosition;
        int hops = Math.Max(1, count);
        return Run(node, duration, (_, t) =>
        {
            float hop = (t * hops) - MathF.Floor(t * hops);
            float height = t >= 1f ? 0f : power * 4f * hop * (1f - hop);
            node.LocalPosition = start with { Y = start.Y + height };
        });
    }

    /// <summary>Changes the colour of an image, label or sprite renderer.</summary>
    public static Tween TweenColor<T>(this T visual, Color color, float duration) where T : Node, IColored
    {
        Color from = visual.Color;
        return Run(visual, duration, (tween, t) => visual.Color = Color.Lerp(from, color, Eased(tween, t)));
    }

    /// <summary>Kills every tween running on the node, without completing them.</summary>
    public static void KillTweens(this Node node) => App.Current?.Tweens.KillAll(node);

    private static Tween Run(Node node, float duration, Action<Tween, float> apply)
    {
        Tween? tween = null;
        tween = new Tween(node, duration, t => apply(tween!, t));
        App.Current?.Tweens.Add(tween);
        return tween;
    }

    private static float Eased(Tween tween, float t) => Easing.Apply(tween.Ease, t);

    private static float Lerp(float from, float to, float t) => from + ((to - from) * t);
}
