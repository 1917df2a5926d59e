using System.Numerics;
using Kingsreach.Game.Shell;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// The move log on screen. The log label holds the whole game, which outgrows any space on a
/// portrait screen, so it stays hidden and this shows its last lines.
/// </summary>
public sealed class MoveLogTail : Behaviour
{
    public const int ShownLines = 2;

    public Label? source;
    public Label? view;
    private string? _shown;

    /// <summary>Makes the hidden log label and the visible tail under <paramref name="parent"/>; returns the log label.</summary>
    public static Label Build(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node holder = new("MoveLog");
        holder.SetParent(parent);
        Label log = new("Log") { Font = ShellAssets.EnglishFont, RichText = false };
        log.SetParent(holder);
        log.SetActive(false);
        Label tail = new("Tail")
        {
            Font = ShellAssets.EnglishFont,
            FontSize = 40,
            Size = new Vector2(900, 110),
            Color = new Color(0.66f, 0.74f, 0.77f),
            Alignment = TextAlignment.MiddleCenter,
            RichText = false,
        };
        tail.SetParent(holder);
        holder.AddBehaviour(new MoveLogTail { source = log, view = tail });
        return log;
    }

    /// <summary>
    /// The last <see cref="ShownLines"/> numbered move pairs of a log text, one per line, without
    /// its heading. Cut at the move numbers rather than at the log's line breaks, which stop after
    /// move 99. Read from the end, so a long game costs no more than a short one.
    /// </summary>
    public static string Tail(string log)
    {
        ArgumentNullException.ThrowIfNull(log);
        List<string> pairs = [];
        List<string> pair = [];
        int end = log.Length;
        while (pairs.Count < ShownLines)
        {
            while (end > 0 && log[end - 1] is ' ' or '\n')
            {
                end--;
            }
            if (end == 0)
            {
                break;
            }
            int start = end;
            while (start > 0 && log[start - 1] is not (' ' or '\n'))
            {
                start--;
            }
            string token = log[start..end];
            end = start;
            if (token == "Moves:")
            {
                continue;
            }
            pair.Insert(0, token);
            if (token.EndsWith('.'))
            {
                pairs.Insert(0, string.Join(' ', pair));
                pair.Clear();
            }
        }
        if (pair.Count > 0)
        {
            // Moves before the first move number (a log without numbers) make one line of their own.
            pairs.Insert(0, string.Join(' ', pair));
        }
        return string.Join('\n', pairs);
    }

    protected override void Update()
    {
        if (source == null || view == null || ReferenceEquals(source.Text, _shown))
        {
            return;
        }
        _shown = source.Text;
        view.Text = Tail(_shown);
    }
}
