/*
 * Builds and runs a settings dialog that shows which community server the game uses and stores
 * another one. Build wires the button, the field and the dialog's controls to one panel instance,
 * and Open refreshes them from the stored address each time. A typed address passes from Check
 * through normalising and a health check on a background task, and its result returns to the main
 * thread before anything is stored or shown. Close, a newer check and the switch to this computer
 * all raise a shared counter, by which a late answer is recognised and dropped.
 */
using System.Numerics;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online;

/// <summary>
/// The settings' community server: a "Server" button on the settings panel opens a dialog with
/// the address in use and a field for another. "Check and keep" keeps a typed address only after
/// its health check answered; "This computer" goes back to the game's own server. Either takes
/// effect at the next start; while <see cref="SocialAddress.Variable"/> is set, it decides and
/// the dialog only says so.
/// </summary>
public sealed class ServerSettingsPanel : Behaviour
{
    private static readonly AppSlot<ServerSettingsPanel?> InstanceSlot = new();

    private Node _dialog = null!;
    private Label _status = null!;
    private Label _current = null!;
    private Button _check = null!;
    private Button _local = null!;
    /// <summary>
    /// Number of the newest check, also raised to cancel one. If a check starts as 1 and the dialog
    /// is closed, the count becomes 2, so the answer carrying 1 no longer matches and changes
    /// nothing.
    /// </summary>
    private int _checking;

    public static ServerSettingsPanel? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    internal TextEntry Entry { get; private set; } = null!;

    internal Label Status => _status;

    internal Button CheckButton => _check;

    internal Button LocalButton => _local;

    public bool IsOpen => _dialog.ActiveSelf;

    /// <summary>Adds the button and its dialog (hidden) to the settings panel's safe area.</summary>
    public static ServerSettingsPanel Build(Node safearea)
    {
        ArgumentNullException.ThrowIfNull(safearea);
        ServerSettingsPanel panel = new();
        UiKit.Button(safearea, "ServerButton", "ServerKey", new Vector2(220, 84), new Vector2(-350, 680), Palette.Secondary, Palette.Text, panel.Open);
        Node dialog = UiKit.Group(safearea, "ServerDialog", Vector2.Zero);
        UiKit.Shade(dialog);
        UiKit.Panel(dialog, "ServerPanel", new Vector2(920, 820), new Vector2(0, 20), Palette.Panel);
        UiKit.Text(dialog, "Title", "CommunityServerKey", new Vector2(640, 90), new Vector2(-40, 350), 54, Palette.Gold);
        UiKit.CloseButton(dialog, new Vector2(370, 350), panel.Close);
        UiKit.Text(dialog, "Explain", "ServerExplainKey", new Vector2(820, 120), new Vector2(0, 245), 30, Palette.MutedText);
        UiKit.Text(dialog, "InUse", "ServerInUseKey", new Vector2(820, 44), new Vector2(0, 148), 28, Palette.MutedText);
        panel._current = UiKit.PlainText(dialog, "Current", "", new Vector2(820, 56), new Vector2(0, 100), 34, Palette.Text);
        panel.Entry = new TextEntry(dialog, "AddressField", "ServerAddressKey", new Vector2(820, 100), new Vector2(0, 10), 512);
        // Submitting from the field calls Check directly, so it gets there even while the check
        // button is disabled; Check therefore tests its own conditions.
        panel.Entry.Submitted += _ => panel.Check();
        panel._check = UiKit.Button(dialog, "Check", "ServerCheckKey", new Vector2(400, 100), new Vector2(-210, -120), Palette.Primary, Palette.PrimaryText, panel.Check);
        panel._local = UiKit.Button(dialog, "ThisComputer", "ThisComputerKey", new Vector2(400, 100), new Vector2(210, -120), Palette.Secondary, Palette.Text, panel.UseThisComputer);
        panel._status = UiKit.Text(dialog, "Status", "ServerCheckingKey", new Vector2(820, 130), new Vector2(0, -250), 32, Palette.Gold);
        panel._status.SetActive(false);
        dialog.AddBehaviour<EscapeAction>().Action = panel.Close;
        dialog.SetActive(false);
        panel._dialog = dialog;
        safearea.AddBehaviour(panel);
        return panel;
    }

    public void Open()
    {
        Shell.SoundManager.Click();
        _dialog.SetAsLastSibling();
        _dialog.SetActive(true);
        Entry.ShowPlaceholder();
        Entry.SetText(Common.PrefKeys.SocialServerUrl.Get());
        bool byVariable = ServerAddress.IsSetByVariable;
        // Also turns the check button back on after a dialog closed in mid-check, since the
        // dropped answer does not do it.
        _check.Interactable = _local.Interactable = !byVariable;
        ShowStatus(byVariable ? "ServerVariableKey" : null);
        ShowCurrent();
    }

    public void Close()
    {
        // Abandons a running check: its answer can then neither store the address nor touch the
        // closed dialog.
        _checking++;
        Entry.IsFocused = false;
        _dialog.SetActive(false);
    }

    protected override void Awake() => instance = this;

    private void ShowCurrent()
    {
        // A null address stands for the game's own server, shown by a translated name instead of a
        // URL.
        string? url = ServerAddress.Effective();
        if (url != null)
        {
            _current.Text = url;
        }
        else if (Shell.Localization.LocalizationManager.instance is { } manager && manager.TryGetLocalizedValue("ThisComputerKey", out string text))
        {
            OverlayKit.Show(_current, text);
        }
    }

    private void Check()
    {
        if (ServerAddress.IsSetByVariable)
        {
            return;
        }
        // An empty or blank field is taken as the choice of this computer, without a health check.
        if (Entry.Text.Trim().Length == 0)
        {
            UseThisComputer();
            return;
        }
        if (!ServerAddress.TryNormalise(Entry.Text, out string url))
        {
            ShowStatus("ServerBadAddressKey");
            return;
        }
        // The callback keeps this copy of the number to compare with the field when the answer
        // comes.
        int check = ++_checking;
        ShowStatus("ServerCheckingKey");
        _check.Interactable = false;
        // The check runs off the main thread so the window keeps drawing; the continuation posts
        // back because it changes widgets and the stored address.
        Task.Run(() => ServerAddress.CheckAsync(url)).ContinueWith(t => MainThread.Post(() =>
        {
            if (check != _checking || IsDestroyed)
            {
                return;
            }
            _check.Interactable = true;
            // Result is read only after success, so a check that threw counts as unanswered
            // instead of throwing again here.
            bool answered = t.IsCompletedSuccessfully && t.Result;
            if (answered)
            {
                // Stores the normalised address that was checked, even if the field was edited
                // meanwhile; the field is then set to match.
                ServerAddress.Keep(url);
                Entry.SetText(url);
                ShowCurrent();
            }
            ShowStatus(answered ? "ServerKeptKey" : "ServerFailedKey");
        }), TaskScheduler.Default);
    }

    private void UseThisComputer()
    {
        if (ServerAddress.IsSetByVariable)
        {
            return;
        }
        // Without this, a check still running could answer later and replace this choice with the
        // typed address. Its dropped answer skips re-enabling the button, so that is done here.
        _checking++;
        _check.Interactable = true;
        ServerAddress.Keep("");
        Entry.SetText("");
        ShowCurrent();
        ShowStatus("ServerLocalKeptKey");
    }

    /// <summary>
    /// Shows the text of the given key in the status line, or hides the line when the key is null.
    /// </summary>
    private void ShowStatus(string? key)
    {
        _status.SetActive(key != null);
        if (key != null)
        {
            Relabel.To(_status, key);
        }
    }
}
