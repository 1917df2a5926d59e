using System.Numerics;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online;

/// <summary>
/// A push message in the window: a banner at the top of the screen over every scene with the
/// message's title and text, for <see cref="ShowSeconds"/> seconds or until the player closes it
/// (its cross, or a click on it). A new message takes the place of the one shown.
/// </summary>
public sealed class PushBanner : Behaviour
{
    public const float ShowSeconds = 6f;

    private Node _layout = null!;
    private Button _panel = null!;
    private Label _title = null!;
    private Label _text = null!;
    private float _left;

    public bool IsShown => _panel.ActiveSelf;

    internal Label Title => _title;

    internal Label Text => _text;

    internal Button Close { get; private set; } = null!;

    public static PushBanner Create()
    {
        Canvas canvas = new("PushBanner");
        SceneManager.DontDestroyOnLoad(canvas);
        PushBanner banner = new();
        banner.Build(canvas);
        canvas.AddBehaviour(banner);
        return banner;
    }

    private void Build(Canvas canvas)
    {
        _layout = new Node("Layout");
        _layout.SetParent(canvas);
        _panel = UiKit.BareButton(_layout, "Banner", new Vector2(1000, 190), Vector2.Zero, Palette.PanelLight, Dismiss, "panel");
        _title = OverlayKit.Player(_panel, "Title", "", new Vector2(820, 60), new Vector2(-50, 45), 40);
        _title.Color = Palette.Gold;
        _text = OverlayKit.Player(_panel, "Text", "", new Vector2(820, 90), new Vector2(-50, -30), 32);
        _text.WordWrap = true;
        Close = UiKit.CloseButton(_panel, new Vector2(440, 45), Dismiss);
        _panel.SetActive(false);
    }

    public void Show(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // Placed for the screen as it is now: the window may have changed shape since the last one.
        float scale = UiKit.LayoutScale;
        _layout.LocalScale = new Vector3(scale);
        float width = MathF.Min(1000, (Screen.Width / scale) - 40);
        _panel.Size = new Vector2(width, 190);
        _panel.LocalPosition = new Vector3(0, (Screen.Height / 2f / scale) - 125, 0);
        Close.LocalPosition = new Vector3((width / 2) - 75, 22, 0);
        _title.Size = new Vector2(width - 200, 60);
        _text.Size = new Vector2(width - 200, 90);
        _title.LocalPosition = new Vector3(-60, 45, 0);
        _text.LocalPosition = new Vector3(-60, -30, 0);
        OverlayKit.Show(_title, message.Title.Length > 0 ? message.Title : Reminder.ApplicationName);
        OverlayKit.Show(_text, message.Text);
        Node.SetAsLastSibling();
        _panel.SetActive(true);
        _left = ShowSeconds;
    }

    public void Dismiss() => _panel.SetActive(false);

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }
        _left -= Time.deltaTime;
        if (_left <= 0)
        {
            Dismiss();
        }
    }
}
