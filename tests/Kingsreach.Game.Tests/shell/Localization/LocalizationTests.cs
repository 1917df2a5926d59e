/*
 * Covers the path of a text from the localization file to a label: parsing into one table per
 * language, the manager that picks a table by the stored Language, and the LocalizedText behaviour
 * that puts text, font and layout on its label. Most cases go through Make, which builds a
 * one-label scene over a small file and steps the app once before handing back the live objects.
 * Others call the parser or the wrapping directly, open the real menu, or compare the shipped file
 * with the keys the screens ask for. Language 0 is English and 1 is Arabic.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Localization;

public class LocalizationTests
{
    /// <summary>
    /// The gaps are deliberate inputs: the first table repeats EasyKey with another value, and the
    /// second has no OnlyEnglish.
    /// </summary>
    private const string TwoLanguages = """
        {"localizationData":[
          {"items":[{"key":"EasyKey","value":"Easy"},{"key":"OnlyEnglish","value":"Hello"},{"key":"EasyKey","value":"Repeated"}]},
          {"items":[{"key":"EasyKey","value":"سهل"}]}
        ]}
        """;

    // A scene with the manager reading the given file and one label keyed "EasyKey".
    private static (LocalizationManager Manager, Label Label, LocalizedText Text) Make(ShellTestApp t, string? json, Action<LocalizedText>? configure = null)
    {
        // A null json means no file at all: the path points into the home folder at a name that is
        // not written.
        string path = json == null ? Path.Combine(t.Home, "missing.json") : t.WriteLocalizationFile(json);
        Label? label = null;
        LocalizedText? text = null;
        t.App.RegisterScene("Texts", _ =>
        {
            new Node("Notice").AddBehaviour<Notice>();
            new Node("Localization").AddBehaviour(new LocalizationManager { fileName = path });
            label = new Label("Label") { Text = "scene text", FontSize = 40, LocalPosition = new Vector3(100, 200, 0) };
            // The configure callback runs while the scene is being built, before the first step,
            // so its settings are in place when the text is first applied.
            text = label.AddBehaviour(new LocalizedText { key = "EasyKey" });
            configure?.Invoke(text);
        });
        t.Start("Texts");
        t.Step();
        return (LocalizationManager.instance!, label!, text!);
    }

    [Fact]
    public void In_arabic_a_label_shows_the_shaped_text_in_the_arabic_font()
    {
        using ShellTestApp t = new(seedPrefs: static () => Prefs.SetInt("Language", 1));
        (LocalizationManager manager, Label label, _) = Make(t, TwoLanguages);
        Assert.True(manager.GetIsReady());
        Assert.Equal(ArabicShaper.Shape("سهل"), label.Text);
        Assert.Same(ShellAssets.ArabicFont, label.Font);
        // A key missing from the Arabic table gives the fixed message; the lookup does not fall
        // back to the English "Hello".
        Assert.Equal("Localized text not found", manager.GetLocalizedValue("OnlyEnglish"));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_text()
    {
        using ShellTestApp t = new();
        (LocalizationManager manager, Label label, _) = Make(t, TwoLanguages);
        Assert.Equal("Easy", label.Text);
        Assert.Equal("Hello", manager.GetLocalizedValue("OnlyEnglish"));
        // The duplicate does not make the file fail: the first value "Easy" stays, "Repeated" is
        // dropped, and the log says which key was repeated.
        Assert.Contains("repeats the key \"EasyKey\"", File.ReadAllText(Path.Combine(t.Home, "kingsreach.log")));
    }

    /// <summary>
    /// Two toggles go 0, 1, 0. No step runs between a toggle and its checks, so the manager must
    /// store the index and update the label within the call itself.
    /// </summary>
    [Fact]
    public void Change_index_toggles_the_language_stores_it_and_relabels_at_once()
    {
        using ShellTestApp t = new();
        (LocalizationManager manager, Label label, _) = Make(t, TwoLanguages);
        manager.ChangeIndex();
        Assert.Equal((1, 1), (manager.languageIndex, Prefs.GetInt("Language")));
        Assert.Equal(ArabicShaper.Shape("سهل"), label.Text);
        manager.ChangeIndex();
        Assert.Equal((0, 0), (manager.languageIndex, Prefs.GetInt("Language")));
        Assert.Equal("Easy", label.Text);
        Assert.Same(ShellAssets.EnglishFont, label.Font);
    }

    [Fact]
    public void Arabic_position_offsets_add_up_on_each_application()
    {
        using ShellTestApp t = new(seedPrefs: static () => Prefs.SetInt("Language", 1));
        (_, Label label, LocalizedText text) = Make(t, TwoLanguages, static text =>
        {
            text.ManualPosition = true;
            text.ManualPositionX = 10;
            text.ManualPositionY = 5;
        });
        text.ChangeValue();
        // The offset is applied once when the scene starts and once by ChangeValue: 100 + 10 + 10
        // = 120 and 200 + 5 + 5 = 210. An extra call to ChangeValue anywhere therefore moves the
        // label.
        Assert.Equal(new Vector3(120, 210, 0), label.LocalPosition);
    }

    [Fact]
    public void The_english_x_position_is_set_outright()
    {
        using ShellTestApp t = new();
        (_, Label label, LocalizedText text) = Make(t, TwoLanguages, static text =>
        {
            text.ManualPositionE = true;
            text.ManualPositionX_E = 30;
        });
        text.ChangeValue();
        // Unlike the Arabic offset, this value replaces X, so two applications still give 30;
        // adding it twice to the starting 100 would give 160.
        Assert.Equal(30, label.LocalPosition.X);
    }

    /// <summary>
    /// The members ending in E serve English and the others Arabic. English therefore shows size
    /// 40, and after ChangeLanguage(1) the label has size 68 and turns red.
    /// </summary>
    [Fact]
    public void Each_language_applies_its_own_size_colour_and_alignment()
    {
        using ShellTestApp t = new();
        (LocalizationManager manager, Label label, _) = Make(t, TwoLanguages, static text =>
        {
            (text.Manual, text.Size, text.Manual_E, text.Size_E) = (true, 68, true, 40);
            (text.usemanaualcolor, text.meshcolor) = (true, Platform.Graphics.Color.Red);
            (text.Left, text.RightE) = (false, true);
            text.Right = true;
        });
        Assert.Equal((40f, TextAlignment.MiddleRight), (label.FontSize, label.Alignment));
        manager.ChangeLanguage(1);
        Assert.Equal((68f, TextAlignment.MiddleRight, Platform.Graphics.Color.Red), (label.FontSize, label.Alignment, label.Color));
    }

    /// <summary>
    /// Broken syntax, an empty table list, the wrong root type, an empty file and no file must all
    /// end alike. Arabic is stored on purpose: without any table the label shows its key, in the
    /// English font.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"localizationData\":[]}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData(null)]
    public void A_file_that_cannot_be_read_leaves_labels_showing_their_keys_and_a_notice_naming_it(string? json)
    {
        using ShellTestApp t = new(seedPrefs: static () => Prefs.SetInt("Language", 1));
        (LocalizationManager manager, Label label, _) = Make(t, json);
        Assert.Equal("EasyKey", label.Text);
        Assert.Same(ShellAssets.EnglishFont, label.Font);
        Assert.NotNull(manager.unreadableFile);
        // The notice shows only the last part of the path, so the check looks for the file name
        // and not for the folder.
        string file = Path.GetFileName(manager.unreadableFile);
        Assert.Contains(Notice.instance!.Lines, line => line.Contains(file, StringComparison.Ordinal));
        Assert.Contains("[error]", File.ReadAllText(Path.Combine(t.Home, "kingsreach.log")));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_stored_language_outside_the_tables_shows_english(int stored)
    {
        using ShellTestApp t = new(seedPrefs: () => Prefs.SetInt("Language", stored));
        (LocalizationManager manager, Label label, _) = Make(t, TwoLanguages);
        // The index is brought back to 0 in the manager itself, so code that reads languageIndex
        // later sees a valid table number.
        Assert.Equal((0, "Easy"), (manager.languageIndex, label.Text));
    }

    [Fact]
    public void An_over_long_text_is_cut()
    {
        // The quotes in the search text limit the replacement to the value "Easy"; the key
        // "EasyKey" has no closing quote after Easy and stays. The new value is ten characters
        // over the limit.
        string json = TwoLanguages.Replace("\"Easy\"", $"\"{new string('e', LocalizationFile.MaxValueLength + 10)}\"", StringComparison.Ordinal);
        LocalizedTextManager[] tables = LocalizationFile.Parse(json, "test")!;
        Assert.Equal(LocalizationFile.MaxValueLength, tables[0].localizedText["EasyKey"].Length);
    }

    [Fact]
    public void The_language_control_switches_the_open_menu_at_once()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        Label play = ShellTestApp.Find<Label>(SceneNames.MainScene, "Caption");
        Assert.Equal("Play", play.Text);
        t.Click(SceneNames.MainScene, "settings");
        // The settings panel gets 0.8 seconds to open before its language button is clicked.
        t.RunFor(0.8f);
        t.Click(SceneNames.MainScene, "LanguageButton");
        Assert.Equal(1, Prefs.GetInt("Language"));
        Assert.Equal(ArabicShaper.Shape("العب"), play.Text);
        Assert.True(ShellTestApp.Find<Node>(SceneNames.MainScene, "Arabic").ActiveSelf);
        Assert.False(ShellTestApp.Find<Node>(SceneNames.MainScene, "English").ActiveSelf);

        t.Click(SceneNames.MainScene, "LanguageButton");
        Assert.Equal("Play", play.Text);
        Assert.Equal(0, Prefs.GetInt("Language"));
    }

    [Fact]
    public void Wrapped_arabic_text_reads_from_its_first_line_down()
    {
        Font arabic = ShellAssets.ArabicFont!;
        string logical = "كلمة أولى ثم كلمات كثيرة بعدها حتى آخر السطر";
        string[] lines = ArabicText.Wrap(logical, arabic, 40, 260).Split('\n');
        Assert.True(lines.Length > 1);
        Assert.StartsWith("كلمة", lines[0]);
        Assert.EndsWith("السطر", lines[^1]);
        // Lines come back in logical order, so each is shaped here before it is measured. A line
        // may pass the width of 260 only when it has no space, because a single word offers no
        // place to break.
        Assert.All(lines, line => Assert.True(arabic.MeasureWidth(ArabicShaper.Shape(line), 40) <= 260 || !line.Contains(' ')));
    }

    [Fact]
    public void Every_key_of_the_shipped_file_has_both_languages()
    {
        string json = File.ReadAllText(Path.Combine(ShellAssets.Directory, LocalizationManager.DefaultFileName));
        LocalizedTextManager[] tables = LocalizationFile.Parse(json, "shipped")!;
        Assert.Equal(2, tables.Length);
        // The keys are sorted first, so the two tables may list them in a different order but must
        // hold the same set.
        Assert.Equal(tables[0].localizedText.Keys.Order(), tables[1].localizedText.Keys.Order());
        foreach (string key in new[] { "EasyKey", "MediumKey", "HardKey", "MasterKey", "PlayVSCompKey", "PlayVSFreindKey", "Player1_Key", "Player2_Key", "GuestKey", "BotKey" })
        {
            Assert.True(tables[1].localizedText.ContainsKey(key), key);
        }
        // One character from the Arabic block is enough, which lets digits and Latin names stand
        // in a value but catches one left wholly in English.
        Assert.All(tables[1].localizedText.Values, text => Assert.True(text.Any(c => c is >= '\u0600' and <= '\u06FF'), text));
    }

    [Fact]
    public void Every_key_the_screens_use_is_in_the_shipped_file()
    {
        string json = File.ReadAllText(Path.Combine(ShellAssets.Directory, LocalizationManager.DefaultFileName));
        LocalizedTextManager english = LocalizationFile.Parse(json, "shipped")![0];
        using ShellTestApp t = new();
        List<string> keys = [];
        foreach (string scene in new[] { SceneNames.Splash, SceneNames.MainScene, SceneNames.GamePlaySettings, SceneNames.Game, SceneNames.Pause, SceneNames.ScorePanel, SceneNames.Profile })
        {
            t.Start(scene);
            foreach (Node root in Platform.Scenes.SceneManager.GetScene(scene)!.Roots)
            {
                // Inactive nodes are included, since a hidden panel's keys would otherwise go
                // unchecked until a player opens it.
                keys.AddRange(root.GetBehavioursInChildren<LocalizedText>(includeInactive: true).Select(text => text.key));
            }
        }
        // Assert.All passes on an empty list, so this lower bound makes sure the scenes really
        // gave up their labels.
        Assert.True(keys.Count > 40);
        Assert.All(keys, key => Assert.True(english.localizedText.ContainsKey(key), key));
    }
}
