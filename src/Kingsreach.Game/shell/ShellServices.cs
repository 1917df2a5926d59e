using System.Numerics;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell;

/// <summary>
/// Makes the persistent services inside the scene being built: the initialiser, the sound,
/// localisation and theme managers, the Ctrl+Q shortcut, the menu animator with its touch blocker
/// and the online part's services. Each marks
/// itself to survive scene loads when it wakes and follows its own registration rule, so a
/// scene builder may call this whenever the services might not exist yet.
/// </summary>
public static class ShellServices
{
    public static bool Exist => MainInitializer.instance is { IsDestroyed: false };

    public static void EnsureCreated()
    {
        if (Exist)
        {
            return;
        }
        new Node(nameof(MainInitializer)).AddBehaviour<MainInitializer>();
        CreateNotice();

        Node sound = new(nameof(SoundManager));
        SoundManager manager = new()
        {
            audioSource = sound.AddBehaviour<AudioSource>(),
            audioMusic = sound.AddBehaviour(new AudioSource { Clip = ShellAssets.Music("calm-loop.ogg"), Loop = true }),
            button = ShellAssets.Effect("click.wav"),
        };
        sound.AddBehaviour(manager);

        new Node(nameof(LocalizationManager)).AddBehaviour<LocalizationManager>();
        new Node(nameof(ThemesManager)).AddBehaviour<ThemesManager>();
        new Node(nameof(LeaveGame.QuitShortcut)).AddBehaviour<LeaveGame.QuitShortcut>();

        Canvas blockerCanvas = new("BlockButtonCanvas");
        Image blocker = new("BlockButton") { Size = new Vector2(20000, 20000), Color = Color.Clear };
        blocker.SetParent(blockerCanvas);
        blockerCanvas.AddBehaviour<BlockButtonFix>();
        blockerCanvas.SetActive(false);
        new Node(nameof(MenusAnimation)).AddBehaviour(new MenusAnimation { BlockButton = blockerCanvas });
        Seams.OnlineHooks.CreateServices?.Invoke();
    }

    /// <summary>The notice strip at the top of the screen, drawn over every scene and in nobody's way.</summary>
    private static void CreateNotice()
    {
        Node layout = UiKit.Screen(nameof(Notice));
        Node canvas = layout.Parent!;
        Image panel = UiKit.Panel(layout, "NoticePanel", new Vector2(Notice.MaxWidth, Notice.LineHeight), Vector2.Zero, Palette.Panel);
        Label text = UiKit.PlainText(panel, "NoticeText", "", new Vector2(1360, Notice.LineHeight), Vector2.Zero, 30, Palette.Text);
        Label detail = UiKit.PlainText(panel, "NoticeDetail", "", new Vector2(1360, Notice.LineHeight), Vector2.Zero, 28, Palette.MutedText);
        // Presses go through to the screen below: the notice only informs.
        panel.RaycastTarget = text.RaycastTarget = detail.RaycastTarget = false;
        Notice notice = new() { Panel = panel, Text = text, Detail = detail, TopEdge = TopEdge(layout), ScreenWidth = ScreenWidth(layout) };
        layout.AddBehaviour(new ScreenFit
        {
            Refit = fitted =>
            {
                notice.TopEdge = TopEdge(fitted);
                notice.ScreenWidth = ScreenWidth(fitted);
                notice.Fit();
            },
        });
        canvas.AddBehaviour(notice);
        notice.Fit();
    }

    // The top edge of the screen, in the layout's units.
    private static float TopEdge(Node layout) => Platform.Screen.Height / 2f / layout.LocalScale.Y;

    private static float ScreenWidth(Node layout) => Platform.Screen.Width / layout.LocalScale.X;
}
