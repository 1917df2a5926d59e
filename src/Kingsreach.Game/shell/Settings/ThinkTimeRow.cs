/*
 * Builds a slider row for the think time and keeps it matched to the stored value. Build works in
 * seconds while GrandmasterThinkTime holds milliseconds, so the range is divided by 1000.
 * ThinkTimeLevel sits on the slider itself: a move goes through Changed into the store, and Show
 * then reads the store back into slider and label.
 */
using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Settings;

/// <summary>The settings row for Grandmaster's thinking time: a caption, a slider from 0.5 to 10 seconds and the seconds chosen.</summary>
public static class ThinkTimeRow
{
    public static Node Build(Node parent, Vector2 position)
    {
        Node row = UiKit.Group(parent, "thinkTime", position);
        UiKit.Text(row, "Caption", "ThinkTimeKey", new Vector2(600, 80), new Vector2(0, 60), 46, Palette.Text);
        Label seconds = UiKit.PlainText(row, "Seconds", "", new Vector2(140, 80), new Vector2(380, -40), 46, Palette.Gold);
        Slider slider = new("ThinkTimeSlider")
        {
            Size = new Vector2(560, 28),
            Color = Palette.PanelLight,
            FillColor = Palette.Primary,
            HandleColor = Palette.Text,
            HandleSize = new Vector2(64, 64),
            HandleSprite = ShellAssets.Sprite("circle"),
            Sprite = ShellAssets.Sprite("button-short"),
            FillSprite = ShellAssets.Sprite("button-short"),
            MinValue = GrandmasterThinkTime.MinMs / 1000f,
            MaxValue = GrandmasterThinkTime.MaxMs / 1000f,
        };
        slider.SetParent(row);
        slider.LocalPosition = new Vector3(-40, -40, 0);
        slider.AddBehaviour<ThinkTimeLevel>().Seconds = seconds;
        return row;
    }
}

/// <summary>Keeps the slider, its seconds label and the stored think time in step.</summary>
public sealed class ThinkTimeLevel : Behaviour
{
    private bool _listening;

    public Label? Seconds;

    private Slider? Slider => Node as Slider;

    /// <summary>
    /// Stores to the millisecond although the label shows tenths: 2.34 seconds is stored as 2340
    /// and, if read back unchanged, shown as "2.3".
    /// </summary>
    public void Changed(float seconds)
    {
        GrandmasterThinkTime.Set((int)MathF.Round(seconds * 1000f));
        Show();
    }

    protected override void OnEnable()
    {
        if (Slider is not Slider slider)
        {
            return;
        }
        // OnEnable can run many times on one slider; a second listener would store each move
        // twice.
        if (!_listening)
        {
            _listening = true;
            slider.OnValueChanged.AddListener(Changed);
        }
        Show();
    }

    private void Show()
    {
        float seconds = GrandmasterThinkTime.Get() / 1000f;
        // Setting the value with notification would call Changed again from within its own update.
        Slider?.SetValueWithoutNotify(seconds);
        if (Seconds != null)
        {
            // The invariant culture keeps a decimal point whatever the system's regional settings.
            Seconds.Text = seconds.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }
}
