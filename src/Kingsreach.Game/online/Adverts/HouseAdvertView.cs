using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Net;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Video;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Adverts;

public enum AdvertState
{
    Hidden,
    Loading,
    Playing,
    Played,
}

/// <summary>
/// A house advert over the whole screen: its picture or video, a countdown of the seconds left
/// and a close button that stays off until the advert has played. Watching it to the end raises
/// <see cref="Played"/> once; Escape leaves early without it. A picture or video that does not
/// load raises <see cref="FailedToShow"/> and the view goes away.
/// </summary>
public sealed class HouseAdvertView : Behaviour
{
    /// <summary>How long the first video frame may take before the advert counts as not loaded.</summary>
    public const float LoadSeconds = 10f;

    private HouseAdvert? _advert;
    private float _secondsLeft;
    private float _loadingFor;

    public Node Root = null!;
    public Image Media = null!;
    public Label Countdown = null!;
    public Button CloseButton = null!;
    public VideoPlayer Player = null!;

    public event Action? Opened;

    public event Action? Played;

    public event Action<string>? FailedToShow;

    /// <summary>The view went away; true when the advert had played to its end.</summary>
    public event Action<bool>? Closed;

    public AdvertState State { get; private set; }

    /// <summary>Makes the view, hidden, in the scene being built or the current one.</summary>
    public static HouseAdvertView Build()
    {
        Node layout = UiKit.Screen("HouseAdvert");
        layout.AddBehaviour<ScreenFit>();
        Node root = layout.Parent!;
        Image backdrop = UiKit.Shade(layout, "Backdrop");
        backdrop.Color = Color.Black;
        Image media = new("Media") { Size = new Vector2(1080, 1920 * 0.6f), Color = Color.White };
        media.SetParent(layout);
        Label countdown = UiKit.PlainText(layout, "Countdown", "", new Vector2(200, 110), new Vector2(-400, 840), 64, Palette.Text);
        HouseAdvertView view = new() { Root = root, Media = media, Countdown = countdown };
        view.CloseButton = UiKit.CloseButton(layout, new Vector2(440, 840), view.OnCloseClicked);
        view.Player = media.AddBehaviour(new VideoPlayer { Target = media, Width = 540, Height = 576, FrameRate = 30 });
        root.AddBehaviour(view);
        // Escape leaves the advert, and only the advert: the screen under it does not react.
        root.AddBehaviour<EscapeAction>().Action = view.Close;
        root.SetActive(false);
        return view;
    }

    /// <summary>Shows the advert; one already showing is closed first, unplayed.</summary>
    public void Show(HouseAdvert advert)
    {
        ArgumentNullException.ThrowIfNull(advert);
        if (State != AdvertState.Hidden)
        {
            Close();
        }
        _advert = advert;
        _secondsLeft = Math.Max(1f, advert.Seconds);
        _loadingFor = 0;
        State = AdvertState.Loading;
        Media.Sprite = null;
        CloseButton.Interactable = false;
        Countdown.Text = "";
        Root.SetActive(true);
        if (advert.IsVideo)
        {
            Player.Url = advert.MediaUrl;
            Player.IsLooping = false;
            Player.Ended -= OnVideoEnded;
            Player.Ended += OnVideoEnded;
            Player.Play();
        }
        else
        {
            Web.GetTexture(advert.MediaUrl, result => OnPicture(advert, result));
        }
    }

    /// <summary>Takes the view down at once, played or not.</summary>
    public void Close()
    {
        if (State == AdvertState.Hidden)
        {
            return;
        }
        bool played = State == AdvertState.Played;
        State = AdvertState.Hidden;
        _advert = null;
        Player.Stop();
        Root.SetActive(false);
        Closed?.Invoke(played);
    }

    protected override void Update()
    {
        if (State == AdvertState.Hidden)
        {
            return;
        }
        if (State == AdvertState.Loading && _advert is { IsVideo: true })
        {
            if (Player.FramesShown > 0)
            {
                BeginPlaying();
            }
            else if ((_loadingFor += Time.deltaTime) >= LoadSeconds)
            {
                Fail("the video showed no picture in time");
            }
            return;
        }
        if (State != AdvertState.Playing)
        {
            return;
        }
        _secondsLeft -= Time.deltaTime;
        if (_secondsLeft > 0)
        {
            Countdown.Text = MathF.Ceiling(_secondsLeft).ToString(CultureInfo.InvariantCulture);
            return;
        }
        State = AdvertState.Played;
        Countdown.Text = "";
        CloseButton.Interactable = true;
        Played?.Invoke();
    }

    private void OnCloseClicked()
    {
        if (State == AdvertState.Played)
        {
            Close();
        }
    }

    private void OnPicture(HouseAdvert advert, WebResult<Texture> result)
    {
        if (_advert != advert || State != AdvertState.Loading)
        {
            return;
        }
        if (!result.IsSuccess || result.Value is not Texture picture)
        {
            Fail(result.Error ?? "no picture");
            return;
        }
        Media.Sprite = new Sprite(picture);
        BeginPlaying();
    }

    private void OnVideoEnded(string? failure)
    {
        if (failure != null && State == AdvertState.Loading)
        {
            Fail(failure);
        }
    }

    private void BeginPlaying()
    {
        State = AdvertState.Playing;
        Countdown.Text = MathF.Ceiling(_secondsLeft).ToString(CultureInfo.InvariantCulture);
        Opened?.Invoke();
    }

    private void Fail(string reason)
    {
        Log.Warning($"house advert {_advert?.MediaUrl} not shown: {reason}");
        State = AdvertState.Hidden;
        _advert = null;
        Player.Stop();
        Root.SetActive(false);
        FailedToShow?.Invoke(reason);
    }
}
