using System.Globalization;
using Kingsreach.Chess;
using Kingsreach.Game.Shell.Games;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.OpenGame;

/// <summary>
/// The "Open game" panel over the main menu: pages through the game files (the arrows, Page Up
/// and Page Down, the wheel) and opens the one chosen on the board as the statistics panel does.
/// Each row tells who played whom and the result when its file reads; a file that does not read
/// stays listed, marked, with a line saying so; nothing else changes.
/// </summary>
public sealed class SceneController : Behaviour
{
    public const string NoFilesKey = "NoGameFilesKey";
    public const string FolderUnreadableKey = "GameFolderUnreadableKey";

    private static readonly AppSlot<SceneController?> InstanceSlot = new();

    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public FileRow[] Rows = [];
    public Label EmptyLine = null!;
    public Label Status = null!;
    public Label PageLabel = null!;
    public Button Previous = null!;
    public Button Next = null!;

    /// <summary>Files larger than this are listed by name and date only: reading them would stall the page.</summary>
    public const long MaxSummarisedBytes = 1 << 20;

    private readonly HashSet<string> _unreadable = [];
    private readonly Dictionary<string, string?> _summaries = [];
    private IReadOnlyList<GameFile> _files = [];
    private int _page;

    /// <summary>The files listed, newest first.</summary>
    public IReadOnlyList<GameFile> Files => _files;

    public int Page => _page;

    public int PageCount => Math.Max(1, (_files.Count + Rows.Length - 1) / Rows.Length);

    public void OnExitButtonClicked()
    {
        SceneManager.UnloadScene(OpenGameScene.Name);
        SoundManager.Click();
    }

    public void OnPreviousClicked() => Turn(-1);

    public void OnNextClicked() => Turn(1);

    /// <summary>Opens the file of a row of the page shown; a file that does not read is marked instead.</summary>
    public void OnOpenClicked(int row)
    {
        int index = (_page * Rows.Length) + row;
        if (index >= _files.Count)
        {
            return;
        }
        GameFile file = _files[index];
        if (!GameOpening.OpenFile(file.Path))
        {
            _unreadable.Add(file.Path);
            Status.SetActive(true);
            ShowPage(_page);
        }
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        IReadOnlyList<GameFile>? files = GameFiles.Entries();
        _files = files ?? [];
        if (EmptyLine.GetBehaviour<LocalizedText>() is { } empty)
        {
            empty.key = files == null ? FolderUnreadableKey : NoFilesKey;
            empty.ChangeValue();
        }
        EmptyLine.SetActive(_files.Count == 0);
        Status.SetActive(false);
        ShowPage(0);
    }

    protected override void Update()
    {
        int turn = Keyboard.WasPressed(Key.PageDown) ? 1 : Keyboard.WasPressed(Key.PageUp) ? -1 : 0;
        // A turn of the wheel down shows the next page.
        float wheel = Pointer.WheelSteps;
        if (turn == 0 && wheel != 0)
        {
            turn = wheel < 0 ? 1 : -1;
        }
        if (turn != 0)
        {
            Turn(turn);
        }
    }

    private void Turn(int by)
    {
        int page = Math.Clamp(_page + by, 0, PageCount - 1);
        if (page != _page)
        {
            SoundManager.Click();
            ShowPage(page);
        }
    }

    private void ShowPage(int page)
    {
        _page = page;
        for (int row = 0; row < Rows.Length; row++)
        {
            int index = (page * Rows.Length) + row;
            FileRow line = Rows[row];
            line.Group.SetActive(index < _files.Count);
            if (index >= _files.Count)
            {
                continue;
            }
            GameFile file = _files[index];
            string? summary = Summary(file);
            bool unreadable = _unreadable.Contains(file.Path);
            Fit(line.Name, file.Name);
            line.Name.Color = unreadable ? Palette.Danger : Palette.Text;
            string date = file.Modified.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            Fit(line.Date, summary == null ? date : date + "  \u00B7  " + summary);
            line.Open.Interactable = !unreadable;
        }
        bool paged = PageCount > 1;
        Previous.SetActive(paged);
        Next.SetActive(paged);
        PageLabel.SetActive(paged);
        Previous.Interactable = page > 0;
        Next.Interactable = page < PageCount - 1;
        PageLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {PageCount}");
    }

    /// <summary>White, Black and (when it ended) the result of a file's game, read once; a file that does not read is marked unreadable.</summary>
    private string? Summary(GameFile file)
    {
        if (_summaries.TryGetValue(file.Path, out string? known))
        {
            return known;
        }
        string? summary = null;
        if (new FileInfo(file.Path) is { Exists: true, Length: <= MaxSummarisedBytes })
        {
            if (GameFiles.Read(file.Path) is { } game)
            {
                // An unfinished game's result ("*") says nothing to a player.
                summary = $"{game.Tag("White")} \u2013 {game.Tag("Black")}" + (game.Result == PgnGame.Unfinished ? "" : "  " + game.Result);
            }
            else
            {
                _unreadable.Add(file.Path);
                Status.SetActive(true);
            }
        }
        _summaries[file.Path] = summary;
        return summary;
    }

    /// <summary>The text, cut short with an ellipsis where it would run out of the label.</summary>
    private static void Fit(Label label, string text)
    {
        label.Text = text;
        for (int keep = text.Length - 1; keep > 0 && label.TextSize.X > label.Size.X; keep--)
        {
            label.Text = text[..keep] + "\u2026";
        }
    }
}
