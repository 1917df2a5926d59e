namespace Kingsreach.Platform;

/// <summary>
/// Whether a frame is drawn: only when it would look different from the frame on screen (its
/// fingerprint differs), or when the frame on screen is older than <see cref="RefreshSeconds"/>,
/// since a window system without a compositor may have lost it under another window. A still
/// screen then costs the updates alone, not a full redraw sixty times a second.
/// </summary>
internal sealed class RedrawGate
{
    public const float RefreshSeconds = 1f;

    private ulong? _shown;
    private float _sinceDrawn;

    public bool ShouldDraw(ulong fingerprint, float deltaSeconds)
    {
        _sinceDrawn += deltaSeconds;
        if (fingerprint == _shown && _sinceDrawn < RefreshSeconds)
        {
            return false;
        }
        _shown = fingerprint;
        _sinceDrawn = 0;
        return true;
    }
}
