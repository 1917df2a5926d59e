using System.Numerics;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Settings;

/// <summary>Builds the settings panel (hidden) inside the main menu and returns its root, the settings box.</summary>
public static class SettingsPanel
{
    private const float Offstage = -1200;

    public static Node Build(Node parent)
    {
        Node box = UiKit.Group(parent, "Settings_Box", Vector2.Zero);
        SceneController panel = new();
        UiKit.Shade(box);
        Image safearea = UiKit.Panel(box, "safearea", new Vector2(960, 1320), Vector2.Zero, Palette.Panel);
        panel.safearea = safearea;

        panel.title = UiKit.Text(safearea, "title", "SettingsKey", new Vector2(700, 110), new Vector2(Offstage, 520), 76, Palette.Gold);
        UiKit.CloseButton(safearea, new Vector2(390, 560), panel.OnExitButtonClicked);

        Node language = UiKit.Group(safearea, "Language", new Vector2(Offstage, 300));
        UiKit.Text(language, "Caption", "LanguageKey", new Vector2(360, 100), new Vector2(-230, 0), 50, Palette.Text);
        Button choose = UiKit.BareButton(language, "LanguageButton", new Vector2(400, 120), new Vector2(200, 0), Palette.Secondary, panel.OnLanguageButtonClicked);
        panel.English = UiKit.PlainText(choose, "English", "English", new Vector2(380, 110), Vector2.Zero, 50, Palette.Text);
        Label arabic = UiKit.PlainText(choose, "Arabic", ArabicShaper.Shape("\u0627\u0644\u0639\u0631\u0628\u064A\u0629"), new Vector2(380, 110), Vector2.Zero, 50 * ArabicText.SizeFactor, Palette.Text);
        arabic.Font = ShellAssets.ArabicFont;
        arabic.SetActive(false);
        panel.Arabic = arabic;
        panel.Language = language;

        panel.sound = UiKit.VolumeRow(safearea, "sound", "SoundSlider", "EffectsKey", "\u266A", new Vector2(Offstage, 70));
        panel.music = UiKit.VolumeRow(safearea, "music", "MusicSlider", "MusicKey", "\u266B", new Vector2(Offstage, -150));

        panel.thinkTime = ThinkTimeRow.Build(safearea, new Vector2(Offstage, -370));

        panel.about = UiKit.Button(safearea, "about", "AboutKey", new Vector2(560, 140), new Vector2(Offstage, -560), Palette.Secondary, Palette.Text, panel.OnAboutUsButtonClicked);

        box.AddBehaviour<LocalizationChangeIndex>();
        box.AddBehaviour(panel);
        box.AddBehaviour<EscapeAction>().Action = panel.OnExitButtonClicked;
        box.SetActive(false);
        return box;
    }
}
