using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Settings;

/// <summary>A settings row for a time in seconds: a caption, a slider over the time's range and the seconds chosen, to a tenth.</summary>
public static class SecondsRow
{
    /// <summary>Builds the row; <paramref name="setting"/> reads and stores the time in milliseconds and gives its range.</summary>
    public static Node Build(Node parent, string name, string captionKey, Vector2 position, SecondsSetting setting)
    {
        Node row = UiKit.Group(parent, name, position);
        UiKit.Text(row, "Caption", captionKey, new Vector2(800, 80), new Vector2(0, 60), 46, Palette.Text);
        Label seconds = UiKit.PlainText(row, setting.LabelName, "", new Vector2(140, 80), new Vector2(380, -40), 46, Palette.Gold);
        Slider slider = UiKit.Slider(row, setting.SliderName, new Vector2(-40, -40));
        slider.MinValue = setting.MinMs / 1000f;
        slider.MaxValue = setting.MaxMs / 1000f;
        SecondsLevel level = slider.AddBehaviour<SecondsLevel>();
        level.Setting = setting;
        level.Seconds = seconds;
        return row;
    }
}

/// <summary>A stored time that a <see cref="SecondsRow"/> shows: how to read and store it, its range and the names of the row's widgets.</summary>
public sealed record SecondsSetting(Func<int> GetMs, Action<int> SetMs, int MinMs, int MaxMs, string SliderName, string LabelName);

/// <summary>Keeps a slider, its seconds label and the stored time in step.</summary>
public sealed class SecondsLevel : Behaviour
{
    private bool _listening;

    public SecondsSetting? Setting;
    public Label? Seconds;

    private Slider? Slider => Node as Slider;

    public void Changed(float seconds)
    {
        if (Setting is null)
        {
            return;
        }
        // Stored to a tenth of a second, as shown.
        Setting.SetMs(Math.Clamp((int)MathF.Round(seconds * 10f) * 100, Setting.MinMs, Setting.MaxMs));
        Show();
    }

    protected override void OnEnable()
    {
        if (Slider is not Slider slider)
        {
            return;
        }
        if (!_listening)
        {
            _listening = true;
            slider.OnValueChanged.AddListener(Changed);
        }
        Show();
    }

    private void Show()
    {
        if (Setting is null)
        {
            return;
        }
        float seconds = Setting.GetMs() / 1000f;
        Slider?.SetValueWithoutNotify(seconds);
        if (Seconds != null)
        {
            Seconds.Text = seconds.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }
}
