using System.Numerics;
using System.Text.Json;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>The achievements page: the game's seven achievements in the player's language, each marked reached or not.</summary>
internal sealed class AchievementsView
{
    public const int Count = 7;

    private readonly SocialOverlay _overlay;
    private readonly (Image Panel, Label Mark, Label Name, Label Description)[] _rows = new (Image, Label, Label, Label)[Count];

    public AchievementsView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        for (int i = 0; i < Count; i++)
        {
            Image panel = UiKit.Panel(page, "Achievement" + (i + 1), new Vector2(900, 150), new Vector2(0, 560 - (i * 170)), Palette.Card, "card");
            Label mark = UiKit.PlainText(panel, "Mark", "\u25CB", new Vector2(110, 110), new Vector2(-380, 0), 70, Palette.MutedText);
            Label name = OverlayKit.Player(panel, "Name", "", new Vector2(700, 60), new Vector2(40, 30), 42);
            Label description = OverlayKit.Player(panel, "Description", "", new Vector2(700, 60), new Vector2(40, -34), 28);
            description.Color = Palette.MutedText;
            _rows[i] = (panel, mark, name, description);
        }
    }

    /// <summary>Which achievements the last answer marked reached, by number 1 to 7.</summary>
    public bool[] Reached { get; } = new bool[Count + 1];

    public void Open() => _overlay.Client.Call(HttpMethod.Get, "/v1/achievements", null, answer =>
    {
        if (!answer.IsSuccess || answer.Body.ValueKind != JsonValueKind.Array)
        {
            SocialClient.LogError(answer.Error);
            return;
        }
        string language = PrefKeys.Language.Get() == 1 ? "ar" : "en";
        foreach (JsonElement a in answer.Body.EnumerateArray())
        {
            int number = a.TryGetProperty("number", out JsonElement n) ? n.GetInt32() : 0;
            if (number is < 1 or > Count)
            {
                continue;
            }
            bool reached = a.TryGetProperty("unlocked", out JsonElement u) && u.ValueKind == JsonValueKind.True;
            Reached[number] = reached;
            var row = _rows[number - 1];
            JsonElement texts = a.TryGetProperty(language, out JsonElement t) ? t : default;
            OverlayKit.Show(row.Name, SocialApi.Text(texts, "name"));
            OverlayKit.Show(row.Description, SocialApi.Text(texts, "description"));
            row.Mark.Text = reached ? "\u2714" : "\u25CB";
            row.Mark.Color = reached ? Palette.Gold : Palette.MutedText;
            row.Panel.Color = reached ? Palette.PanelLight : Palette.Card;
        }
    });
}
