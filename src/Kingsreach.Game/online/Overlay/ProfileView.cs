/*
 * Builds the profile page once and refills it each time the overlay shows it. Opening sends
 * separate requests for the region, the rating, the name with its avatar, and the avatars on
 * offer, and each answer fills only its own part of the page. A new name, avatar or region goes
 * through one shared update call, whose successful answer is remembered by the client and redrawn
 * here. The avatar buttons and their server ids are matched by slot number, and the current region
 * is held for the chooser to highlight.
 */
using System.Numerics;
using System.Text.Json;
using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The profile page: the player's avatar and name, a field to rename (1 to 24 characters), the
/// server's set of avatars to choose from, the player's region (for the region leaderboard), the
/// way to the friends list, and the player's rating with the way to their latest live games. A
/// refused name is said on the page and changes nothing.
/// </summary>
internal sealed class ProfileView
{
    public const int MaxNameLength = 24;
    public const int AvatarSlots = 12;

    private readonly SocialOverlay _overlay;
    private readonly Image _avatar;
    private readonly Label _name;
    private readonly Label _status;
    private readonly Button[] _avatars = new Button[AvatarSlots];
    /// <summary>
    /// Slot i holds the server's id for the picture on button i. A slot is null until the avatar
    /// list has arrived, and a click on it then does nothing.
    /// </summary>
    private readonly string[] _avatarIds = new string[AvatarSlots];
    private readonly Label _regionName;
    private readonly Label _rating;

    public ProfileView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        _avatar = UiKit.Panel(page, "Avatar", new Vector2(220, 220), new Vector2(0, 500), Palette.PanelLight, "circle");
        _name = OverlayKit.Player(page, "PlayerName", "", new Vector2(800, 80), new Vector2(0, 340), 54, Platform.Text.TextAlignment.MiddleCenter);
        Entry = new TextEntry(page, "NameField", "NewNameKey", new Vector2(620, 100), new Vector2(-130, 220), MaxNameLength);
        // The submitted value is ignored because Rename reads the field itself, so submitting and
        // pressing the button take the same path.
        Entry.Submitted += _ => Rename();
        UiKit.Button(page, "Rename", "RenameKey", new Vector2(230, 100), new Vector2(335, 220), Palette.Primary, Palette.PrimaryText, Rename);
        _status = UiKit.Text(page, "Status", "NameRefusedKey", new Vector2(900, 60), new Vector2(0, 130), 34, Palette.Danger);
        _status.SetActive(false);
        UiKit.Text(page, "AvatarsTitle", "ChooseAvatarKey", new Vector2(900, 70), new Vector2(0, 40), 42, Palette.Gold);
        for (int i = 0; i < AvatarSlots; i++)
        {
            // A for loop has one variable for all its turns. Without this copy every button would
            // pass 12, one past the last slot.
            int index = i;
            // Four columns 220 apart and rows 175 apart: slot 5 is column 1, row 1, so it sits at
            // (-110, -265).
            _avatars[i] = UiKit.BareButton(page, "AvatarChoice" + i, new Vector2(150, 150), new Vector2(-330 + ((i % 4) * 220), -90 - ((i / 4) * 175)),
                Palette.PanelLight, () => ChooseAvatar(index), "circle");
        }
        _rating = OverlayKit.Player(page, "Rating", "", new Vector2(480, 80), new Vector2(-200, -610), 34);
        _rating.Color = Palette.Gold;
        RecentGames = UiKit.Button(page, "RecentGames", "RecentGamesKey", new Vector2(330, 90), new Vector2(270, -610), Palette.Secondary, Palette.Text,
            () => _overlay.ShowGames(_overlay.Client.Player?.PlayerId ?? "", _overlay.Client.Player?.DisplayName ?? ""));
        UiKit.Button(page, "FriendsList", "FriendsListKey", new Vector2(280, 90), new Vector2(-320, 470), Palette.Secondary, Palette.Text,
            () => _overlay.ShowPage(OverlayPage.Friends, null));
        UiKit.Text(page, "RegionCaption", "YourRegionKey", new Vector2(300, 50), new Vector2(320, 530), 30, Palette.MutedText);
        // The chooser hands over an empty code for "No region", which is sent on as it is.
        RegionChooser chooser = new(overlay, page, code =>
        {
            // Set before the request goes out, so it does not wait on the server's answer.
            Common.PrefKeys.SocialRegionSettled.Set(1);
            Update(new { region = code });
        });
        Chooser = chooser;
        // Region is read at the click, so the list opens on the latest code and not the one known
        // at construction.
        RegionButton = UiKit.BareButton(page, "Region", new Vector2(300, 90), new Vector2(320, 470), Palette.Secondary, () => chooser.Open(Region));
        _regionName = OverlayKit.Player(RegionButton, "Name", "", new Vector2(280, 80), Vector2.Zero, 30, Platform.Text.TextAlignment.MiddleCenter);
    }

    public TextEntry Entry { get; }

    /// <summary>The player's name as the page shows it.</summary>
    internal Label NameLabel => _name;

    /// <summary>The player's region code as the server last said; empty for none.</summary>
    public string Region { get; private set; } = "";

    internal Button RegionButton { get; }

    internal RegionChooser Chooser { get; }

    /// <summary>The player's rating and rated games, as the server last said.</summary>
    internal Label RatingLabel => _rating;

    internal Button RecentGames { get; }

    public void Open()
    {
        Entry.ShowPlaceholder();
        Entry.IsFocused = true;
        _status.SetActive(false);
        // The chooser keeps its own open state while the page is hidden, so it would otherwise
        // reappear over the page.
        Chooser.Close();
        _overlay.Client.Call(HttpMethod.Get, "/v1/me", null, answer =>
        {
            if (answer.IsSuccess)
            {
                ShowRegion(SocialApi.Text(answer.Body, "region"));
            }
        });
        // Blanked first, so a failed request or an answer without a rating leaves no earlier
        // figure standing.
        OverlayKit.Show(_rating, "");
        if (_overlay.Client.Player?.PlayerId is { Length: > 0 } own)
        {
            _overlay.Client.Call(HttpMethod.Get, "/v1/players/" + Uri.EscapeDataString(own), null, answer =>
            {
                if (answer.IsSuccess && PopupView.Number(answer.Body, "rating") is long rating)
                {
                    OverlayKit.Show(_rating, RecentGamesView.RatingLine(rating, PopupView.Number(answer.Body, "ratedGames") ?? 0));
                }
            });
        }
        _overlay.Client.requestPlayerInfo(info =>
        {
            if (!info.IsSuccess)
            {
                SocialClient.LogError(info.Error);
                return;
            }
            OverlayKit.Show(_name, info.DisplayName);
            UrlToImage.Start(_overlay, info.AvatarUrl, _avatar);
        });
        _overlay.Client.Call(HttpMethod.Get, "/v1/avatars", null, answer =>
        {
            if (!answer.IsSuccess || answer.Body.ValueKind != JsonValueKind.Array)
            {
                SocialClient.LogError(answer.Error);
                return;
            }
            int i = 0;
            foreach (JsonElement avatar in answer.Body.EnumerateArray())
            {
                // Checked before the slot is written, so a thirteenth avatar ends the loop instead
                // of overrunning the arrays.
                if (i == AvatarSlots)
                {
                    break;
                }
                _avatarIds[i] = SocialApi.Text(avatar, "id");
                UrlToImage.Start(_overlay, SocialApi.Text(avatar, "url"), _avatars[i]);
                i++;
            }
        });
    }

    private void Rename()
    {
        string name = Entry.Text.Trim();
        // Measured after trimming: only spaces counts as 0 and is refused, 24 characters pass, 25
        // do not. A refusal here sends no request.
        if (name.Length is 0 or > MaxNameLength)
        {
            _status.SetActive(true);
            return;
        }
        Update(new { displayName = name });
    }

    private void ChooseAvatar(int index)
    {
        if (!string.IsNullOrEmpty(_avatarIds[index]))
        {
            Update(new { avatarId = _avatarIds[index] });
        }
    }

    /// <summary>
    /// Each caller passes an object with just the property it changes. On failure the method
    /// returns before touching the name, avatar, region or entry field, so a refused name stays
    /// there to be corrected.
    /// </summary>
    private void Update(object change) => _overlay.Client.Call(HttpMethod.Patch, "/v1/me", change, answer =>
    {
        // Only a 400 answer shows the refusal line; a success or any other error hides it, and
        // other errors are just logged.
        _status.SetActive(!answer.IsSuccess && answer.Error?.Code == 400);
        if (!answer.IsSuccess)
        {
            SocialClient.LogError(answer.Error);
            return;
        }
        var info = SocialClient.ReadPlayer(answer.Body);
        _overlay.Client.Remember(info);
        ShowRegion(SocialApi.Text(answer.Body, "region"));
        OverlayKit.Show(_name, info.DisplayName);
        Entry.SetText("");
        UrlToImage.Start(_overlay, info.AvatarUrl, _avatar);
    });

    private void ShowRegion(string code)
    {
        Region = code;
        bool arabic = Shell.Localization.LocalizationManager.instance?.languageIndex == Shell.Localization.LocalizationManager.Arabic;
        // An empty or unlisted code shows the "No region" text, while Region still keeps the code
        // as received.
        OverlayKit.Show(_regionName, Regions.Find(code)?.Name(arabic) ?? RegionChooser.NoRegionText());
    }
}
