namespace Kingsreach.Chess;

/// <summary>
/// The stop request of one engine, set by another thread and read by every searching core at
/// each node: one volatile read, no lock, no allocation.
/// </summary>
internal sealed class SearchStop
{
    private volatile bool _requested;

    public bool IsRequested => _requested;

    public void Request() => _requested = true;
}
