using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Tweening;

namespace Kingsreach.Game.Shell;

/// <summary>
/// Slides, scales and bounces the screens' widgets into place, flipping the touch blocker at
/// the start and at the end of each tween so that buttons are not pressed mid-animation. The
/// blocker is flipped, not counted; <see cref="BlockButtonFix"/> keeps it from staying up.
/// </summary>
public sealed class MenusAnimation : Behaviour
{
    public static MenusAnimation? instance;

    public Node? BlockButton;

    public void Do_MoveX(Node Anim_Obj, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        BlockButtonStats();
        Anim_Obj.TweenLocalX(value, duration).OnComplete(BlockButtonStats);
    }

    public void Do_MoveY(Node Anim_Obj, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        BlockButtonStats();
        Anim_Obj.TweenLocalY(value, duration).OnComplete(BlockButtonStats);
    }

    public void Do_Scale(Node Anim_Obj, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        BlockButtonStats();
        Anim_Obj.TweenScale(value, duration).OnComplete(BlockButtonStats);
    }

    /// <summary>Jumps in place; a jump of 3 seconds or more leaves the blocker alone at its start.</summary>
    public void Do_Jump(Node Anim_Obj, float value, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        if (duration < 3f)
        {
            BlockButtonStats();
        }
        Anim_Obj.TweenJump(value, jumps, duration).OnComplete(BlockButtonStats);
    }

    /// <summary>Shows or hides the object after <paramref name="time"/> seconds.</summary>
    public void Do_Show(Node Anim_Obj, float time, bool value)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        Invoke(() =>
        {
            if (!Anim_Obj.IsDestroyed)
            {
                Anim_Obj.SetActive(value);
            }
        }, time);
    }

    /// <summary>Shows the blocker if it is hidden, hides it if it is shown.</summary>
    public void BlockButtonStats()
    {
        if (BlockButton is { IsDestroyed: false } blocker)
        {
            blocker.SetActive(!blocker.ActiveSelf);
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Node.Destroy();
            BlockButton?.Destroy();
            return;
        }
        instance = Registrations.Register(this, static () => instance = null);
        SceneManager.DontDestroyOnLoad(Node);
        if (BlockButton != null)
        {
            SceneManager.DontDestroyOnLoad(BlockButton);
        }
    }
}
