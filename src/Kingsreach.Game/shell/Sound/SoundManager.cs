using Kingsreach.Game.Common;
using Kingsreach.Platform;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell;

/// <summary>
/// The app's two audio sources, effects and music, with the stored volumes applied. The last
/// manager to wake or be enabled is the registered one.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>At or below this stored volume a source is muted.</summary>
    public const float MuteThreshold = 0.07f;

    private static readonly AppSlot<SoundManager?> InstanceSlot = new();

    public static SoundManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public AudioSource? audioSource;
    public AudioSource? audioMusic;

    /// <summary>Set when the music's mute state flips; cleared once the change has been reported.</summary>
    public bool Changed;

    public AudioClip? button;

    public void OnClickButton()
    {
        if (button != null)
        {
            audioSource?.PlayOneShot(button, 0.5f);
        }
    }

    /// <summary>Applies the stored volumes: a source at or below the threshold is muted.</summary>
    public void AudioLevelChanged()
    {
        if (audioSource == null || audioMusic == null)
        {
            return;
        }
        float music = PrefKeys.Music.Get();
        if (music > MuteThreshold)
        {
            if (audioMusic.Mute)
            {
                Changed = true;
            }
            audioMusic.Mute = false;
        }
        else
        {
            if (!audioMusic.Mute)
            {
                Changed = true;
            }
            audioMusic.Mute = true;
        }
        float sound = PrefKeys.Sound.Get();
        audioSource.Mute = sound <= MuteThreshold;
        audioSource.Volume = sound;
        audioMusic.Volume = music;
    }

    /// <summary>Plays the click on the registered manager, if there is one.</summary>
    public static void Click() => instance?.OnClickButton();

    protected override void Awake()
    {
        instance = this;
        SceneManager.DontDestroyOnLoad(Node);
    }

    protected override void OnEnable()
    {
        instance = this;
        AudioLevelChanged();
    }
}
