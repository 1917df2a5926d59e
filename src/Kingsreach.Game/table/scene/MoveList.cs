using System.Globalization;
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// Every move of the game in rows of a move number and White's and Black's move, with check and
/// mate marks. The move of the position shown is highlighted and its row kept in view; a click
/// on a move shows the position after it; the mouse wheel over the list scrolls it, until the
/// next move or step brings the shown move back into view. The log label stays beside it, hidden.
/// </summary>
public sealed class MoveList : Behaviour
{
    private static readonly Color Ink = new(0.85f, 0.88f, 0.86f);
    private static readonly Color NumberInk = new(0.55f, 0.64f, 0.67f);
    private static readonly Color Highlight = new(0.878f, 0.659f, 0.227f, 0.45f);

    public cgChessBoardScript? board;

    private readonly List<Label> _numbers = [];
    private readonly List<(Button Cell, Label Text)> _cells = [];
    private Image? _highlight;
    private readonly SanMoves _moves = new();
    private int _firstRow;
    private (cgBoard? Board, int Count, cgSimpleMove? Last, int Shown) _drawn;

    /// <summary>Rows in view.</summary>
    public int Rows => _numbers.Count;

    /// <summary>The first row in view (0 the game's first move pair).</summary>
    public int FirstRow => _firstRow;

    /// <summary>The texts of the cells in view, row by row, White's then Black's; empty cells are "".</summary>
    public IEnumerable<string> ShownTexts => _cells.Select(c => c.Text.Text);

    /// <summary>
    /// Makes the hidden log label and, under <paramref name="parent"/>, a list of
    /// <paramref name="rows"/> rows in <paramref name="size"/> virtual pixels; returns the log label.
    /// </summary>
    public static Label Build(Node parent, cgChessBoardScript board, Vector2 size, int rows, Font? font)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node holder = new("MoveLog");
        holder.SetParent(parent);
        Label log = new("Log") { Font = font, RichText = false };
        log.SetParent(holder);
        log.SetActive(false);
        Node view = new("Tail");
        view.SetParent(holder);
        MoveList list = view.AddBehaviour(new MoveList { board = board });
        float rowHeight = size.Y / rows;
        float fontSize = MathF.Min(44f, rowHeight * 0.72f);
        list._highlight = new Image("Current") { Size = new Vector2(size.X * 0.4f, rowHeight * 0.92f), Color = Highlight, RaycastTarget = false };
        list._highlight.SetParent(view);
        list._highlight.SetActive(false);
        for (int r = 0; r < rows; r++)
        {
            float y = (size.Y / 2f) - (rowHeight * (r + 0.5f));
            list._numbers.Add(Text(view, font, "Number" + r, new Vector2(size.X * 0.2f, rowHeight), new Vector2(-size.X * 0.4f, y), fontSize, NumberInk, TextAlignment.MiddleRight));
            for (int side = 0; side < 2; side++)
            {
                int index = (r * 2) + side;
                Button cell = new("Move" + index) { Size = new Vector2(size.X * 0.4f, rowHeight), Color = new Color(0f, 0f, 0f, 0f), RaycastTarget = true };
                cell.SetParent(view);
                cell.LocalPosition = new Vector3((side == 0 ? -0.1f : 0.3f) * size.X, y, 0);
                Label text = Text(cell, font, "Text", new Vector2(size.X * 0.36f, rowHeight), Vector2.Zero, fontSize, Ink, TextAlignment.MiddleLeft);
                cell.OnClick.AddListener(() => list.OnCellClicked(index));
                list._cells.Add((cell, text));
            }
        }
        return log;
    }

    private static Label Text(Node parent, Font? font, string name, Vector2 size, Vector2 at, float fontSize, Color color, TextAlignment alignment)
    {
        Label label = new(name) { Font = font, FontSize = fontSize, Size = size, Color = color, Alignment = alignment, RichText = false, RaycastTarget = false };
        label.SetParent(parent);
        label.LocalPosition = new Vector3(at, 0);
        return label;
    }

    /// <summary>Moves in the list before its first cell: one when Black made the first move.</summary>
    private int Offset => _moves.BlackFirst ? 1 : 0;

    /// <summary>A click on the cell at <paramref name="index"/> in view shows the position after its move.</summary>
    public void OnCellClicked(int index)
    {
        int ply = (_firstRow * 2) + index - Offset;
        if (board != null && ply >= 0 && ply < _moves.Moves.Count)
        {
            board.ShowPly(ply + 1);
        }
    }

    protected override void Update()
    {
        cgBoard? game = board?.Board;
        if (game == null)
        {
            return;
        }
        var state = (game, game.moves.Count, game.moves.Count > 0 ? game.moves[^1] : null, board!.ShownPly);
        if (state == _drawn)
        {
            Scroll();
            return;
        }
        if (state.game != _drawn.Board || state.Count != _drawn.Count || state.Item3 != _drawn.Last)
        {
            _moves.Sync(game);
        }
        _drawn = state;
        Fill(state.Item4);
    }

    private int TotalRows => (_moves.Moves.Count + Offset + 1) / 2;

    /// <summary>A turn of the wheel over the list moves its rows, a row a step; up shows earlier moves.</summary>
    private void Scroll()
    {
        float steps = Pointer.WheelSteps;
        if (steps == 0 || !Node.ActiveInHierarchy || !IsUnderPointer())
        {
            return;
        }
        int first = Math.Clamp(_firstRow - (int)MathF.Round(steps, MidpointRounding.AwayFromZero), 0, Math.Max(0, TotalRows - Rows));
        if (first != _firstRow)
        {
            _firstRow = first;
            Fill(_drawn.Shown, keepShownInView: false);
        }
    }

    private bool IsUnderPointer()
    {
        Vector3 at = Pointer.WorldPosition;
        return _cells.Any(c => c.Cell.ContainsWorldPoint(at)) || _numbers.Any(n => n.ContainsWorldPoint(at));
    }

    /// <summary>The rows around the move of the position shown (or those scrolled to); that move highlighted.</summary>
    private void Fill(int shownPly, bool keepShownInView = true)
    {
        SanMoves moves = _moves;
        int current = shownPly - 1 + Offset;
        int totalRows = TotalRows;
        int currentRow = Math.Max(0, current) / 2;
        if (keepShownInView && currentRow < _firstRow)
        {
            _firstRow = currentRow;
        }
        else if (keepShownInView && currentRow >= _firstRow + Rows)
        {
            _firstRow = currentRow - Rows + 1;
        }
        _firstRow = Math.Clamp(_firstRow, 0, Math.Max(0, totalRows - Rows));
        _highlight?.SetActive(false);
        for (int r = 0; r < Rows; r++)
        {
            int row = _firstRow + r;
            _numbers[r].Text = row < totalRows ? (moves.FirstNumber + row).ToString(CultureInfo.InvariantCulture) + "." : "";
            for (int side = 0; side < 2; side++)
            {
                int index = (r * 2) + side;
                int ply = (row * 2) + side - Offset;
                (Button cell, Label text) = _cells[index];
                bool has = ply >= 0 && ply < moves.Moves.Count;
                text.Text = has ? moves.Moves[ply] : (ply < 0 && row < totalRows ? "\u2026" : "");
                cell.Interactable = has;
                if (has && ply == shownPly - 1 && _highlight != null)
                {
                    _highlight.LocalPosition = cell.LocalPosition;
                    _highlight.SetActive(true);
                }
            }
        }
    }
}
