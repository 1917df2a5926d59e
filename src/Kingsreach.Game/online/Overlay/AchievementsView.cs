/*
 * Builds a fixed set of achievement cards once and refills them from the server each time Open
 * runs. The answer's callback matches each entry to its card by achievement number, so the order
 * of the entries does not matter. Unlocked takes a pushed announcement, shows a notice and runs
 * Open again if this page is showing. Nothing is cleared between answers: an achievement that an
 * answer leaves out keeps the look and the Reached value it had.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The achievements page: the game's seven achievements in the player's language, each marked
/// reached or not, with how far the player is ("1/4": the server's count or this run's, whichever
/// is further); a description longer than its card goes on to a second line.
/// </summary>
internal sealed class AchievementsView
{
    /// <summary>
    /// Sizes the cards and Reached, and is also the highest achievement number that Open accepts.
    /// </summary>
    public const int Count = 7;
    public const string UnlockedKey = "AchievementUnlockedKey";
    public const string UnlockedText = "Achievement unlocked:";

    private readonly SocialOverlay _overlay;
    private readonly Row[] _rows = new Row[Count];

    public AchievementsView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        for (int i = 0; i < Count; i++)
        {
            // Cards are 150 high and 170 apart, which leaves a gap of 20; the centres run from 560
            // down to -460 for the seventh.
            Image panel = UiKit.Panel(page, "Achievement" + (i + 1), new Vector2(900, 150), new Vector2(0, 560 - (i * 170)), Palette.Card, "card");
            Label mark = UiKit.PlainText(panel, "Mark", "\u25CB", new Vector2(110, 110), new Vector2(-380, 0), 70, Palette.MutedText);
            Label name = OverlayKit.Player(panel, "Name", "", new Vector2(560, 56), new Vector2(-30, 38), 40);
            Label progress = OverlayKit.Player(panel, "Progress", "", new Vector2(130, 56), new Vector2(355, 38), 36, TextAlignment.MiddleRight);
            progress.Color = Palette.Gold;
            Label description = OverlayKit.Player(panel, "Description", "", new Vector2(700, 76), new Vector2(40, -28), 26);
            description.WordWrap = true;
            description.Color = Palette.MutedText;
            _rows[i] = new Row(panel, mark, name, progress, description);
        }
    }

    /// <summary>Which achievements the last answer marked reached, by number 1 to 7.</summary>
    public bool[] Reached { get; } = new bool[Count + 1];

    /// <summary>Each achievement's row, by number 1 to 7 at index 0 to 6.</summary>
    internal IReadOnlyList<Row> Rows => _rows;

    public void Open() => _overlay.Client.Call(HttpMethod.Get, "/v1/achievements", null, answer =>
    {
        // A failed call or a body that is not an array is only logged, so the cards keep the last
        // good answer.
        if (!answer.IsSuccess || answer.Body.ValueKind != JsonValueKind.Array)
        {
            SocialClient.LogError(answer.Error);
            return;
        }
        // Read when the answer arrives, so a language changed since the request is respected.
        string language = PrefKeys.Language.Get() == LocalizationManager.ArabicIndex ? "ar" : "en";
        foreach (JsonElement a in answer.Body.EnumerateArray())
        {
            // An entry without a number becomes 0, which the range check below skips.
            int number = a.TryGetProperty("number", out JsonElement n) ? n.GetInt32() : 0;
            if (number is < 1 or > Count)
            {
                continue;
            }
            bool reached = a.TryGetProperty("unlocked", out JsonElement u) && u.ValueKind == JsonValueKind.True;
            // Indexed by the number itself, so slot 0 stays unused, while the cards start at index
            // 0.
            Reached[number] = reached;
            Row row = _rows[number - 1];
            JsonElement texts = a.TryGetProperty(language, out JsonElement t) ? t : default;
            PlayerText.Show(row.Name, SocialApi.Text(texts, "name"));
            PlayerText.Show(row.Description, SocialApi.Text(texts, "description"));
            // At least 1, so a missing or zero total shows as "0/1" or "1/1".
            int steps = Math.Max(1, Number(a, "steps"));
            // With 4 steps, a server count of 1 and 3 in this run show "3/4"; a count of 6 is
            // capped to "4/4". A reached achievement shows all its steps whatever the counts say.
            int done = reached ? steps : Math.Min(steps, Math.Max(Number(a, "stepsDone"), AchievementsManager.instance?.CountFor(number) ?? 0));
            PlayerText.Show(row.Progress, string.Create(CultureInfo.InvariantCulture, $"{done}/{steps}"));
            row.Mark.Text = reached ? "\u2714" : "\u25CB";
            row.Mark.Color = reached ? Palette.Gold : Palette.MutedText;
            row.Panel.Color = reached ? Palette.PanelLight : Palette.Card;
        }
    });

    /// <summary>Says in the window that an achievement was just unlocked (the server's announcement), with its name in the player's language.</summary>
    public void Unlocked(JsonElement announcement)
    {
        string language = PrefKeys.Language.Get() == LocalizationManager.ArabicIndex ? "ar" : "en";
        string name = SocialApi.Text(announcement.TryGetProperty(language, out JsonElement texts) ? texts : default, "name");
        Shell.Notice.Say(UnlockedKey, UnlockedText, name);
        // On another page no request is needed, since Open reads the list anew anyway.
        if (_overlay.IsShown && _overlay.Page == OverlayPage.Achievements)
        {
            Open();
        }
    }

    /// <summary>
    /// A missing property, or a number that is not a whole 32-bit one, counts as 0.
    /// </summary>
    private static int Number(JsonElement body, string name) =>
        body.TryGetProperty(name, out JsonElement value) && value.TryGetInt32(out int n) ? n : 0;

    internal sealed record Row(Image Panel, Label Mark, Label Name, Label Progress, Label Description);
}
