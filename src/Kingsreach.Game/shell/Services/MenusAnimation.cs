using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Tweening;

namespace Kingsreach.Game.Shell;

/// <summary>
/// Slides, scales and bounces the screens' widgets into place, holding the touch blocker while
/// any of them runs so that buttons are not pressed mid-animation. The blocker is held by a
/// count: each tween takes a hold when it starts and gives it back when it ends, completed or
/// not, so the blocker goes exactly when the last animation ends. <see cref="BlockButtonFix"/>
/// still takes it down after a few seconds, whatever happens.
/// </summary>
public sealed class MenusAnimation : Behaviour
{
    private static readonly AppSlot<MenusAnimation?> InstanceSlot = new();

    public static MenusAnimation? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Node? BlockButton;

    private int _holds;
    private int _generation;
    private int _instantFrame = -1;

    /// <summary>How many running animations hold the blocker up.</summary>
    public int BlockerHolds => _holds;

    /// <summary>
    /// Screens that start in this frame are built again for a new window shape: their widgets
    /// go straight to their places, since the player has seen them come in already.
    /// </summary>
    public void SkipEntrancesThisFrame() => _instantFrame = Platform.Time.frameCount;

    private float Length(float duration) => Platform.Time.frameCount == _instantFrame ? 0f : duration;

    public void Do_MoveX(Node Anim_Obj, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        Held(Anim_Obj.TweenLocalX(value, Length(duration)));
    }

    public void Do_MoveY(Node Anim_Obj, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        Held(Anim_Obj.TweenLocalY(value, Length(duration)));
    }

    public void Do_Scale(Node Anim_Obj, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        Held(Anim_Obj.TweenScale(value, Length(duration)));
    }

    public void Do_Jump(Node Anim_Obj, float value, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(Anim_Obj);
        Held(Anim_Obj.TweenJump(value, jumps, Length(duration)));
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

    /// <summary>The blocker was taken down by its time limit: the holds still running no longer count.</summary>
    public void ForgetHolds()
    {
        _holds = 0;
        _generation++;
    }

    // A hold taken before the holds were forgotten is not given back again.
    private void Held(Tween tween)
    {
        _holds++;
        int generation = _generation;
        ShowBlocker(true);
        tween.OnEnd(() =>
        {
            if (generation != _generation)
            {
                return;
            }
            _holds--;
            if (_holds == 0)
            {
                ShowBlocker(false);
            }
        });
    }

    private void ShowBlocker(bool shown)
    {
        if (BlockButton is { IsDestroyed: false } blocker && blocker.ActiveSelf != shown)
        {
            blocker.SetActive(shown);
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
        instance = this;
        SceneManager.DontDestroyOnLoad(Node);
        if (BlockButton != null)
        {
            SceneManager.DontDestroyOnLoad(BlockButton);
        }
    }
}
