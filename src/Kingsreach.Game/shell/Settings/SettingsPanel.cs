/*
 * Assembles the settings box in code: a shade, a panel and a row for each setting, with the
 * buttons wired to methods of the SceneController that ends up on the box. Build fills the
 * controller's node fields as it goes and attaches it only afterwards. The title and rows start
 * out of view to the left, and the controller's AnimationSetUp later slides them into place.
 * ThemeRow and Choice follow the same pattern for the theme row and its ThemeChoice.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Settings;

/// <summary>Builds the settings panel (hidden) inside the main menu and returns its root, the settings box.</summary>
public static class SettingsPanel
{
    /// <summary>
    /// Starting x of the title and rows: the panel is 960 wide, so its left edge is at -480 and
    /// this point lies 720 units beyond it.
    /// </summary>
    private const float Offstage = -1200;

    public static Node Build(Node parent)
    {
        Node box = UiKit.Group(parent, "Settings_Box", Vector2.Zero);
        // Created before it has a node so that its methods can serve as button handlers; its Start
        // uses the title, rows and language indicators, so these must be set by then.
        SceneController panel = new();
        UiKit.Shade(box);
        Image safearea = UiKit.Panel(box, "safearea", new Vector2(960, 1560), Vector2.Zero, Palette.Panel);
        panel.safearea = safearea;

        panel.title = UiKit.Text(safearea, "title", "SettingsKey", new Vector2(700, 110), new Vector2(Offstage, 640), 76, Palette.Gold);
        UiKit.CloseButton(safearea, new Vector2(390, 680), panel.OnExitButtonClicked);

        Node language = UiKit.Group(safearea, "Language", new Vector2(Offstage, 470));
        UiKit.Text(language, "Caption", "LanguageKey", new Vector2(360, 100), new Vector2(-230, 0), 50, Palette.Text);
        Button choose = UiKit.BareButton(language, "LanguageButton", new Vector2(400, 120), new Vector2(200, 0), Palette.Secondary, panel.OnLanguageButtonClicked);
        panel.English = UiKit.PlainText(choose, "English", "English", new Vector2(380, 110), Vector2.Zero, 50, Palette.Text);
        Label arabic = UiKit.PlainText(choose, "Arabic", ArabicShaper.Shape("\u0627\u0644\u0639\u0631\u0628\u064A\u0629"), new Vector2(380, 110), Vector2.Zero, 50 * ArabicText.SizeFactor, Palette.Text);
        arabic.Font = ShellAssets.ArabicFont;
        // Lang flips whichever indicator it finds active, so just one starts visible; the
        // controller's Start then picks by the stored index, 0 for English and 1 for Arabic.
        arabic.SetActive(false);
        panel.Arabic = arabic;
        panel.Language = language;

        // SoundLevel chooses the effects volume when its node's name contains "Sound",
        // case-sensitively, and the music volume otherwise, so the slider names here carry
        // meaning.
        panel.sound = UiKit.VolumeRow(safearea, "sound", "SoundSlider", "EffectsKey", "\u266A", new Vector2(Offstage, 290));
        panel.music = UiKit.VolumeRow(safearea, "music", "MusicSlider", "MusicKey", "\u266B", new Vector2(Offstage, 110));

        panel.theme = ThemeRow(safearea);
        panel.thinkTime = SecondsRow.Build(safearea, "thinkTime", "ThinkTimeKey", new Vector2(Offstage, -300),
            new(GrandmasterThinkTime.Get, GrandmasterThinkTime.Set, GrandmasterThinkTime.MinMs, GrandmasterThinkTime.MaxMs, "ThinkTimeSlider", "Seconds"));
        panel.pace = SecondsRow.Build(safearea, "pace", "EngineVsEnginePaceKey", new Vector2(Offstage, -480),
            new(PrefKeys.EngineVsEnginePaceMs.Get, PrefKeys.EngineVsEnginePaceMs.Set, PrefKeys.EngineVsEnginePaceMs.Min, PrefKeys.EngineVsEnginePaceMs.Max, "PaceSlider", "PaceSeconds"));

        panel.about = UiKit.Button(safearea, "about", "AboutKey", new Vector2(560, 120), new Vector2(Offstage, -660), Palette.Secondary, Palette.Text, panel.OnAboutUsButtonClicked);

        Seams.OnlineHooks.CompleteSettings?.Invoke(safearea);
        // OnLanguageButtonClicked looks this up with GetBehaviour; without it the stored language
        // would still change, but the labels would not be told.
        box.AddBehaviour<LocalizationChangeIndex>();
        box.AddBehaviour(panel);
        box.AddBehaviour<EscapeAction>().Action = panel.OnExitButtonClicked;
        box.SetActive(false);
        return box;
    }

    // Caption and preview (a light and a dark square with a knight on each) at the start, then
    // the two choices, each under its own small caption.
    private static Node ThemeRow(Node parent)
    {
        Node row = UiKit.Group(parent, "theme", new Vector2(Offstage, -90));
        // ThemeChoice.Show writes to all six widget fields, so the choice joins the row only once
        // they are filled.
        ThemeChoice choice = new();
        UiKit.Text(row, "Caption", "ThemeKey", new Vector2(260, 80), new Vector2(-330, 45), 46, Palette.Text);
        // The 80-wide squares, centred at -370 and -290, meet at -330, the x of the caption above;
        // Show gives them and their pieces the sprites of the stored theme.
        choice.LightSquare = UiKit.Panel(row, "LightSquare", new Vector2(80, 80), new Vector2(-370, -45), Color.White, null);
        choice.DarkSquare = UiKit.Panel(row, "DarkSquare", new Vector2(80, 80), new Vector2(-290, -45), Color.White, null);
        choice.WhitePiece = UiKit.Panel(choice.LightSquare, "WhitePiece", new Vector2(74, 74), Vector2.Zero, Color.White, null);
        choice.BlackPiece = UiKit.Panel(choice.DarkSquare, "BlackPiece", new Vector2(74, 74), Vector2.Zero, Color.White, null);
        choice.PieceSetName = Choice(row, "PieceSet", "PiecesKey", 20, choice.OnPieceSetClicked);
        choice.BoardName = Choice(row, "BoardColouring", "BoardKey", 300, choice.OnBoardColouringClicked);
        row.AddBehaviour(choice);
        return row;
    }

    private static LocalizedText Choice(Node row, string name, string captionKey, float x, Action onClick)
    {
        UiKit.Text(row, name + "Caption", captionKey, new Vector2(260, 50), new Vector2(x, 70), 32, Palette.MutedText);
        // Both buttons start with this key, and ThemeChoice.Show replaces it with the name of the
        // stored piece set or colouring.
        Button button = UiKit.Button(row, name, "PieceSetClassicKey", new Vector2(260, 110), new Vector2(x, -20), Palette.Secondary, Palette.Text, onClick);
        // Relies on UiKit.Button naming its label "Caption" and giving it a LocalizedText, through
        // which ThemeChoice renames the button.
        return button.FindChild("Caption")!.GetBehaviour<LocalizedText>()!;
    }
}
