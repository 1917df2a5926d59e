using System.Numerics;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The list of regions over the profile page, by name in the language in force ("No region"
/// first), scrolled by the wheel and the keys; a typed letter goes to the first name that starts
/// with it. A click on a row chooses it and closes the list.
/// </summary>
internal sealed class RegionChooser
{
    public const int VisibleRows = 11;

    private const float RowStep = 96;

    private readonly SocialOverlay _overlay;
    private readonly Node _root;
    private readonly Button[] _rows = new Button[VisibleRows];
    private readonly Label[] _names = new Label[VisibleRows];
    private IReadOnlyList<Region?> _choices = [];
    private string _selected = "";

    public RegionChooser(SocialOverlay overlay, Node page, Action<string> chosen)
    {
        _overlay = overlay;
        Chosen = chosen;
        _root = UiKit.Group(page, "RegionChooser", Vector2.Zero);
        UiKit.Panel(_root, "RegionPanel", new Vector2(990, 1320), new Vector2(0, 0), Palette.Panel);
        UiKit.Text(_root, "Title", "YourRegionKey", new Vector2(600, 90), new Vector2(0, 590), 46, Palette.Gold);
        UiKit.CloseButton(_root, new Vector2(390, 590), Close);
        for (int i = 0; i < VisibleRows; i++)
        {
            int index = i;
            _rows[i] = UiKit.BareButton(_root, "Region" + i, new Vector2(840, 86), new Vector2(0, 470 - (i * RowStep)), Palette.Card, () => Choose(index), "card");
            _names[i] = OverlayKit.Player(_rows[i], "Name", "", new Vector2(780, 80), Vector2.Zero, 38);
        }
        ListScroller scroller = _root.AddBehaviour<ListScroller>();
        scroller.PageRows = VisibleRows;
        scroller.ScrollBy = rows => ScrollTo(Top + rows);
        scroller.IsActive = () => _overlay.IsVisible && IsOpen;
        _root.AddBehaviour(new LetterJump(this));
        _root.SetActive(false);
    }

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>The index of the first choice in view (0 is "No region").</summary>
    public int Top { get; private set; }

    /// <summary>The choices in their order: null for no region, then the regions by name.</summary>
    public IReadOnlyList<Region?> Choices => _choices;

    private Action<string> Chosen { get; }

    internal Button RowAt(int index) => _rows[index];

    public void Open(string selected)
    {
        bool arabic = LocalizationManager.instance?.languageIndex == LocalizationManager.Arabic;
        _choices = [null, .. Regions.Sorted(arabic)];
        _selected = selected;
        _root.SetAsLastSibling();
        int at = Math.Max(0, _choices.ToList().FindIndex(r => r?.Code == selected));
        _root.SetActive(true);
        ScrollTo(at - (VisibleRows / 2));
    }

    public void Close() => _root.SetActive(false);

    /// <summary>Goes to the first region whose name starts with the letter.</summary>
    public void JumpTo(char letter)
    {
        bool arabic = LocalizationManager.instance?.languageIndex == LocalizationManager.Arabic;
        string start = letter.ToString();
        int at = _choices.ToList().FindIndex(r => r != null && r.Name(arabic).StartsWith(start, StringComparison.OrdinalIgnoreCase));
        if (at >= 0)
        {
            ScrollTo(at);
        }
    }

    private void ScrollTo(int top)
    {
        Top = Math.Clamp(top, 0, Math.Max(0, _choices.Count - VisibleRows));
        bool arabic = LocalizationManager.instance?.languageIndex == LocalizationManager.Arabic;
        for (int i = 0; i < VisibleRows; i++)
        {
            int index = Top + i;
            _rows[i].SetActive(index < _choices.Count);
            if (index >= _choices.Count)
            {
                continue;
            }
            Region? region = _choices[index];
            OverlayKit.Show(_names[i], region?.Name(arabic) ?? NoRegionText());
            bool selected = (region?.Code ?? "") == _selected;
            _rows[i].Color = selected ? Palette.Primary : Palette.Card;
            _names[i].Color = selected ? Palette.PrimaryText : Palette.Text;
        }
    }

    private void Choose(int row)
    {
        int index = Top + row;
        if (index < _choices.Count)
        {
            Close();
            Chosen(_choices[index]?.Code ?? "");
        }
    }

    internal static string NoRegionText() =>
        LocalizationManager.instance is { } manager && manager.TryGetLocalizedValue("NoRegionKey", out string text) ? text : "No region";

    /// <summary>Typed letters while the list is open and no text field has the keys.</summary>
    private sealed class LetterJump(RegionChooser chooser) : Behaviour
    {
        protected override void Update()
        {
            if (TextField.Focused == null && chooser._overlay.IsVisible && Keyboard.TypedText is { Length: > 0 } typed && char.IsLetter(typed[0]))
            {
                chooser.JumpTo(typed[0]);
            }
        }
    }
}
