/*
 * Checks tweens by starting them on nodes in a loaded scene, stepping the app's clock and reading
 * the node back. One step advances 0.1 s, so the number of steps decides where in a tween the
 * reading falls. Load runs its callback before it returns, which is why the tests can use the node
 * straight afterwards.
 */
using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Tweening;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Each row holds a label for the failure message, a function that starts the tween, one that
    /// reads the result, and the value expected. The functions run only once the test has made its
    /// image at (300, 20, 0), so the axis a tween leaves alone must keep its starting value.
    /// </summary>
    public static TheoryData<string, Func<Image, Tween>, Func<Image, object>, object> EndValues => new()
    {
        { "local x", n => n.TweenLocalX(0, 0.5f), n => n.LocalPosition, new Vector3(0, 20, 0) },
        { "local y", n => n.TweenLocalY(-50, 0.5f), n => n.LocalPosition, new Vector3(300, -50, 0) },
        { "world position", n => n.TweenPosition(new Vector3(1, 2, 0), 0.5f), n => n.Position, new Vector3(1, 2, 0) },
        { "uniform scale", n => n.TweenScale(1, 0.5f), n => n.LocalScale, Vector3.One },
        { "jump in place", n => n.TweenJump(5, 5, 2f), n => n.LocalPosition, new Vector3(300, 20, 0) },
        { "colour", n => n.TweenColor(Color.Red, 0.5f), n => n.Color, Color.Red },
    };

    [Theory]
    [MemberData(nameof(EndValues))]
    public void A_tween_lands_on_its_end_value_and_completes_once(string what, Func<Image, Tween> start, Func<Image, object> read, object expected)
    {
        using TestApp t = new();
        Image image = null!;
        t.Load("A", _ => image = new Image("widget") { LocalPosition = new Vector3(300, 20, 0), LocalScale = new Vector3(0.2f) });
        int completions = 0;

        start(image).OnComplete(() => completions++);
        // Three seconds outlast the longest row, the 2 s jump, and would expose a second
        // completion.
        t.Step(30);

        // Equality is exact, so the last step must set the end value itself and not come close to
        // it.
        Assert.True(expected.Equals(read(image)), $"{what}: {read(image)} instead of {expected}");
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_default_easing_is_out_quad()
    {
        using TestApp t = new();
        Node node = null!;
        t.Load("A", _ => node = new Node("n"));

        Tween tween = node.TweenLocalX(100, 1f);
        t.Step(5);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Halfway through, out-quad gives 1 - (1 - 0.5)² = 0.75 of the way to 100.
        Assert.Equal(75f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void A_jump_rises_by_its_power_in_the_middle_of_each_hop()
    {
        using TestApp t = new();
        Node node = null!;
        t.Load("A", _ => node = new Node("n"));

        node.TweenJump(5, 2, 2f);
        t.Step(5);

        // Two hops in 2 s take 1 s each, so 0.5 s is the top of the first.
        Assert.Equal(5f, node.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_tween_dies_with_its_node_without_completing()
    {
        using TestApp t = new();
        Node node = null!;
        t.Load("A", _ => node = new Node("n"));
        bool completed = false;

        Tween tween = node.TweenScale(3, 1f).OnComplete(() => completed = true);
        t.Step(2);
        node.Destroy();
        // These 2 s run well past the tween's 1 s, when it would have completed had the node
        // lived.
        t.Step(20);

        Assert.False(completed);
        Assert.False(tween.IsActive);
    }
}
