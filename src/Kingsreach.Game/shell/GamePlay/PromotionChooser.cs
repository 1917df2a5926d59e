using System.Numerics;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;
using PieceType = Kingsreach.Game.Table.cgChessPieceScript.Type;

namespace Kingsreach.Game.Shell.GamePlay;

/// <summary>
/// The question over the board when a player's pawn reaches its last row: which piece it becomes,
/// queen first, then rook, bishop and knight (laid out from the reading side, so the queen stands
/// on the right in Arabic). A press on a piece, its letter (Q, R, B, N), or the arrows and Enter
/// answer; Escape backs out. Nothing else answers while it is up.
/// </summary>
public sealed class PromotionChooser : Behaviour
{
    public const int Queen = 5;

    private const float Spacing = 172f;

    /// <summary>The choices in the order they are offered.</summary>
    private static readonly (int Type, string Name, string Key, Key Letter)[] Choices =
    [
        (Queen, "Queen", "QueenKey", Key.Q),
        (2, "Rook", "RookKey", Key.R),
        (4, "Bishop", "BishopKey", Key.B),
        (3, "Knight", "KnightKey", Key.N),
    ];

    public Button?[] Buttons = new Button?[Choices.Length];
    public Image?[] Pictures = new Image?[Choices.Length];

    /// <summary>The ring around the choice that Enter takes.</summary>
    public Image? Highlight;

    private Action<int>? _chosen;
    private Action? _cancelled;
    private int _opened = -1;

    /// <summary>The index of the choice Enter takes (0 the queen).</summary>
    public int Highlighted { get; private set; }

    /// <summary>Whether the question is up.</summary>
    public bool IsAsking => _chosen != null;

    /// <summary>
    /// Builds the question, hidden, over the board whose centre is <paramref name="at"/>, at
    /// <paramref name="scale"/> layout units per board unit, so that it covers most of the board's width.
    /// </summary>
    public static PromotionChooser Build(Node parent, Vector2 at, float scale)
    {
        Node popup = UiKit.Group(parent, "PromotionChooser", Vector2.Zero);
        UiKit.Shade(popup);
        PromotionChooser chooser = popup.AddBehaviour<PromotionChooser>();
        Image card = UiKit.Panel(popup, "Card", new Vector2(760, 420), at, Palette.Panel);
        card.LocalScale = new Vector3(scale);
        UiKit.Text(card, "Title", "PromoteToKey", new Vector2(700, 80), new Vector2(0, 140), 44, Palette.Text);
        chooser.Highlight = UiKit.Panel(card, "Highlight", new Vector2(168, 226), Vector2.Zero, Palette.Gold, "button-square");
        Platform.Graphics.Color face = BoardThemes.ColouringOf(BoardThemes.Selected).Light;
        for (int i = 0; i < Choices.Length; i++)
        {
            int index = i;
            Vector2 place = new((i - ((Choices.Length - 1) / 2f)) * Spacing, -40);
            Button button = UiKit.BareButton(card, Choices[i].Name, new Vector2(152, 210), place, face, () => chooser.Choose(index), "button-square");
            Image picture = UiKit.Panel(button, "Piece", new Vector2(124, 124), new Vector2(0, 28), Platform.Graphics.Color.White, sprite: null);
            picture.RaycastTarget = false;
            UiKit.Text(button, "Name", Choices[i].Key, new Vector2(148, 50), new Vector2(0, -70), 30, Palette.PrimaryText);
            chooser.Buttons[i] = button;
            chooser.Pictures[i] = picture;
        }
        popup.AddBehaviour<EscapeAction>().Action = chooser.Cancel;
        popup.SetActive(false);
        return chooser;
    }

    /// <summary>Shows the pieces of that colour, the queen highlighted, and waits for the answer.</summary>
    public void Ask(bool white, Action<int> chosen, Action cancelled)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        ArgumentNullException.ThrowIfNull(cancelled);
        int set = BoardThemes.PieceSetOf(BoardThemes.Selected);
        for (int i = 0; i < Choices.Length; i++)
        {
            if (Pictures[i] is { } picture)
            {
                picture.Sprite = TableAssets.Piece((PieceType)(white ? Choices[i].Type : -Choices[i].Type), set);
            }
        }
        (_chosen, _cancelled) = (chosen, cancelled);
        // The key that asked (Enter after a typed move) must not answer too.
        _opened = Time.frameCount;
        HighlightChoice(0);
        Node.SetActive(true);
    }

    /// <summary>Takes the choice at <paramref name="index"/> (0 the queen ... 3 the knight).</summary>
    public void Choose(int index)
    {
        if (_chosen is not { } chosen || index < 0 || index >= Choices.Length)
        {
            return;
        }
        Drop();
        SoundManager.Click();
        chosen(Choices[index].Type);
    }

    /// <summary>Backs out: the pawn goes back and nothing is played.</summary>
    public void Cancel()
    {
        if (_cancelled is not { } cancelled)
        {
            return;
        }
        Drop();
        cancelled();
    }

    /// <summary>Hides the question without an answer.</summary>
    public void Drop()
    {
        (_chosen, _cancelled) = (null, null);
        Node.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsAsking || Time.frameCount == _opened)
        {
            return;
        }
        for (int i = 0; i < Choices.Length; i++)
        {
            if (Buttons[i] is { HasKeyFocus: true } && i != Highlighted)
            {
                HighlightChoice(i);
            }
            if (Keyboard.WasPressed(Choices[i].Letter))
            {
                Choose(i);
                return;
            }
        }
        // The arrows go the way the row is seen: the next choice lies to the left in Arabic.
        int forward = Layout.Direction == LayoutDirection.RightToLeft ? -1 : 1;
        if (Keyboard.WasPressed(Key.Right) || Keyboard.WasPressed(Key.Left))
        {
            int step = Keyboard.WasPressed(Key.Right) ? forward : -forward;
            HighlightChoice((Highlighted + step + Choices.Length) % Choices.Length);
        }
        if (Keyboard.WasPressed(Key.Enter) && !Buttons.Any(b => b is { HasKeyFocus: true }))
        {
            // A button focused with Tab is pressed by Enter already.
            Choose(Highlighted);
        }
    }

    private void HighlightChoice(int index)
    {
        Highlighted = index;
        if (Highlight != null && Buttons[index] is { } button)
        {
            Highlight.LocalPosition = button.LocalPosition;
        }
    }
}
