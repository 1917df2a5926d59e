using System.Collections;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// One square on screen, linked to the position only by its name ("a8" ... "h1"). Its first
/// child is the marker, shown to mark the square. Beside it the square can show the last move,
/// and a dot (a free target) or a ring (a target with a piece on it) while a piece is touched.
/// </summary>
public class cgSquareScript : Behaviour, IPointerDownHandler
{
    /// <summary>How long a temporary highlight stays, in seconds of game time.</summary>
    public const float HighlightSeconds = 3.0f;

    public string uniqueName = "";
    public Color startColor;
    public Color recentMoveColor = new(1, 0, 0, 1);
    public Color legalMoveToColor = new(1, 0, 1, 1);

    /// <summary>Tint of the from- and to-square of the last move.</summary>
    public Node? lastMoveMark;

    public Node? targetDot;
    public Node? targetRing;

    /// <summary>File letter or rank digit shown on an edge square while White is at the bottom.</summary>
    public Node? coordinates;

    /// <summary>The same for Black at the bottom, laid out for the turned board.</summary>
    public Node? flippedCoordinates;

    private bool _flipped;

    public Node? Marker => Node.ChildCount > 0 ? Node.GetChild(0) : null;

    /// <summary>Shows the marker unless <paramref name="color"/> is the square's own colour.</summary>
    public void changeColor(Color color) => Marker?.SetActive(color != startColor);

    /// <summary>Shows the marker for <see cref="HighlightSeconds"/>; the colour is not used.</summary>
    public void highlightTemporarily(Color highlightColor)
    {
        _ = highlightColor;
        StartCoroutine(highlighterTimer());
    }

    /// <summary>Takes a temporary highlight down before its time: the position it marked a move of was replaced.</summary>
    public void clearTemporaryHighlight()
    {
        StopAllCoroutines();
        Marker?.SetActive(false);
    }

    public IEnumerator highlighterTimer()
    {
        Marker?.SetActive(true);
        yield return new WaitForSeconds(HighlightSeconds);
        Marker?.SetActive(false);
    }

    /// <summary>Marks the square as a target of the touched piece: a ring when a piece stands on it.</summary>
    public void ShowTarget(bool occupied)
    {
        targetDot?.SetActive(!occupied);
        targetRing?.SetActive(occupied);
    }

    public void HideTarget()
    {
        targetDot?.SetActive(false);
        targetRing?.SetActive(false);
    }

    public bool IsTargetShown => targetDot is { ActiveSelf: true } || targetRing is { ActiveSelf: true };

    public void ShowLastMove(bool shown) => lastMoveMark?.SetActive(shown);

    /// <summary>After the board turned: the edge labels of the other orientation take over.</summary>
    public void FlipCoordinates()
    {
        _flipped = !_flipped;
        coordinates?.SetActive(!_flipped);
        flippedCoordinates?.SetActive(_flipped);
    }

    protected override void Awake()
    {
        if (Node is SpriteRenderer renderer)
        {
            startColor = renderer.Color;
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => cgChessBoardScript.instance?._squarePressed(this);
}
