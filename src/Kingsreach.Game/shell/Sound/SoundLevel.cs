using Kingsreach.Game.Common;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell;

/// <summary>
/// A volume slider: one whose node name contains "Sound" sets the effects volume, any other
/// the music volume. It shows the stored value whenever it is enabled.
/// </summary>
public sealed class SoundLevel : Behaviour
{
    private bool _listening;

    private bool IsEffects => Node.Name.Contains("Sound", StringComparison.Ordinal);

    private Slider? Slider => Node as Slider;

    public void AudioChanged(float value) => Store(PrefKeys.Sound, value);

    public void MusicChanged(float value) => Store(PrefKeys.Music, value);

    protected override void OnEnable()
    {
        if (Slider is not Slider slider)
        {
            return;
        }
        slider.SetValueWithoutNotify((IsEffects ? PrefKeys.Sound : PrefKeys.Music).Get());
        if (!_listening)
        {
            _listening = true;
            slider.OnValueChanged.AddListener(IsEffects ? AudioChanged : MusicChanged);
        }
    }

    private void Store(FloatPref key, float value)
    {
        key.Set(value);
        SoundManager.instance?.AudioLevelChanged();
        Slider?.SetValueWithoutNotify(key.Get());
    }
}
