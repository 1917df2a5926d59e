/*
 * Checks how long MenusAnimation keeps its BlockButton active while tweens run. Make loads a bare
 * scene, then each test starts tweens and advances the time to just before and just after an
 * expected end. Holds are counted, so overlapping tweens keep the blocker up until the last hold
 * is returned, unless a limit of about three seconds takes it down first.
 */
using Kingsreach.Game.Shell;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Tests.shell.Services;

public class MenusAnimationTests
{
    /// <summary>
    /// Loads a scene with nothing but the shell services and one root node. EnsureCreated has to
    /// run during the load, because the returned animator is read from MenusAnimation.instance
    /// afterwards.
    /// </summary>
    private static (MenusAnimation Animation, Node Target) Make(ShellTestApp t)
    {
        t.App.RegisterScene("Bare", scene =>
        {
            ShellServices.EnsureCreated();
            _ = new Node("Target");
        });
        t.Start("Bare");
        return (MenusAnimation.instance!, Platform.Scenes.SceneManager.GetScene("Bare")!.FindRoot("Target")!);
    }

    /// <summary>
    /// Usable only after Make, since both the instance and its button are taken as present.
    /// </summary>
    private static bool Blocked => MenusAnimation.instance!.BlockButton!.ActiveSelf;

    [Fact]
    public void A_slide_holds_the_blocker_up_while_it_runs()
    {
        using ShellTestApp t = new();
        (MenusAnimation animation, Node target) = Make(t);
        animation.Do_MoveX(target, 100, 0.5f);
        Assert.True(Blocked);
        t.RunFor(0.45f);
        Assert.True(Blocked);
        t.RunFor(0.1f);
        Assert.False(Blocked);
        Assert.Equal(100, target.LocalPosition.X);
    }

    [Fact]
    public void Two_scales_started_together_hold_the_blocker_until_the_second_ends()
    {
        using ShellTestApp t = new();
        (MenusAnimation animation, Node target) = Make(t);
        Node other = new("Other");
        // The scales end at 0.3 s and 0.8 s. At 0.35 s the first has returned its hold and the
        // second must still keep the blocker up; at 0.85 s the count must be back to 0.
        animation.Do_Scale(target, 2, 0.3f);
        animation.Do_Scale(other, 2, 0.8f);
        Assert.True(Blocked);
        t.RunFor(0.35f);
        Assert.True(Blocked);
        t.RunFor(0.5f);
        Assert.False(Blocked);
        Assert.Equal(0, animation.BlockerHolds);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_gives_its_hold_back()
    {
        using ShellTestApp t = new();
        (MenusAnimation animation, Node target) = Make(t);
        Node other = new("Other");
        // The slide on the target lasts 1 s and accounts for the blocker at 0.3 s. At 1.1 s it is
        // over, so a hold lost with the destroyed node would show as a blocker that is still up.
        animation.Do_MoveX(target, 50, 1f);
        animation.Do_MoveY(other, 50, 0.2f);
        other.Destroy();
        t.RunFor(0.3f);
        Assert.True(Blocked);
        t.RunFor(0.8f);
        Assert.False(Blocked);
    }

    [Fact]
    public void A_two_second_jump_blocks_for_two_seconds_and_lands_where_it_began()
    {
        using ShellTestApp t = new();
        (MenusAnimation animation, Node target) = Make(t);
        // Starting away from the origin shows that the jump returns to its own start and not to
        // zero.
        target.LocalPosition = new System.Numerics.Vector3(5, 7, 0);
        animation.Do_Jump(target, 5, 5, 2f);
        t.RunFor(1.95f);
        Assert.True(Blocked);
        t.RunFor(0.1f);
        Assert.False(Blocked);
        Assert.Equal(new System.Numerics.Vector3(5, 7, 0), target.LocalPosition);
    }

    [Fact]
    public void A_blocker_held_too_long_hides_itself_after_three_seconds_and_stays_down()
    {
        using ShellTestApp t = new();
        (MenusAnimation animation, Node target) = Make(t);
        // The jump outlasts the limit: the blocker is up at 2.9 s and down at 3.1 s, although the
        // tween still has 0.9 s to run.
        animation.Do_Jump(target, 5, 5, 4f);
        t.RunFor(2.9f);
        Assert.True(Blocked);
        t.RunFor(0.2f);
        Assert.False(Blocked);
        // A slide started after the time limit keeps the blocker up although the long jump ends meanwhile.
        Node other = new("Other");
        // This slide runs from 3.1 s to 4.1 s and the jump ends at 4 s. At 4.05 s the blocker must
        // still be up, so the jump's end may not take away a hold that is no longer its own.
        animation.Do_MoveX(other, 10, 1f);
        t.RunFor(0.95f);
        Assert.True(Blocked);
        t.RunFor(0.1f);
        Assert.False(Blocked);
    }

    [Fact]
    public void A_shown_after_call_waits_and_a_later_animator_removes_itself()
    {
        using ShellTestApp t = new();
        (MenusAnimation animation, Node target) = Make(t);
        target.SetActive(false);
        animation.Do_Show(target, 2f, true);
        t.RunFor(1.9f);
        Assert.False(target.ActiveSelf);
        t.RunFor(0.2f);
        Assert.True(target.ActiveSelf);

        MenusAnimation second = new Node("SecondAnimator").AddBehaviour<MenusAnimation>();
        // The extra animator is given a step to notice the registered one and destroy itself; the
        // first must stay the instance.
        t.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(animation, MenusAnimation.instance);
    }
}
