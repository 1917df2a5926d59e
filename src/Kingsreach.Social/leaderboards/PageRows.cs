using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Leaderboards;

/// <summary>
/// The rows of one page, with their rendering for the wire kept beside them: a kept page is
/// rendered once for all its readers (rendering fifty rows costs more than everything else a
/// read does).
/// </summary>
internal sealed class PageRows(IReadOnlyList<ScoreRow> rows)
{
    private Rendered? _rendered;

    public IReadOnlyList<ScoreRow> Rows { get; } = rows;

    /// <summary>The rows as <paramref name="render"/> writes them for <paramref name="key"/> (the server's public address), rendered on the first call for that key.</summary>
    public byte[] Render(string key, Func<IReadOnlyList<ScoreRow>, byte[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (Volatile.Read(ref _rendered) is { } kept && kept.Key == key)
        {
            return kept.Bytes;
        }
        byte[] bytes = render(Rows);
        Volatile.Write(ref _rendered, new Rendered(key, bytes));
        return bytes;
    }

    private sealed record Rendered(string Key, byte[] Bytes);
}
