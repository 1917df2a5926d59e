using System.Text;

namespace Kingsreach.Platform;

/// <summary>
/// Reading a file of the game's own (its preferences, its saved game, its history, a game file)
/// only when it is a regular file of a bounded size. A pipe or a device reports a size of 0 and
/// is never opened, so reading cannot block, and an endless one cannot fill the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes, or null with the reason (for a notice) when it is not a regular file of 1 to <paramref name="maxBytes"/> bytes.</summary>
    public static byte[]? TryReadAllBytes(string path, long maxBytes, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileInfo info = new(path);
        FileSystemInfo target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) ?? info : info;
        long length = target is FileInfo file && file.Exists ? file.Length : 0;
        if (length == 0)
        {
            refusal = "is empty or not a regular file";
            return null;
        }
        if (length > maxBytes)
        {
            refusal = $"is larger than {maxBytes} bytes ({length})";
            return null;
        }
        using FileStream stream = new(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        byte[] buffer = new byte[length + 1];
        int read = 0;
        int n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
        {
            read += n;
        }
        if (read > length)
        {
            refusal = "grew while it was read";
            return null;
        }
        refusal = null;
        return buffer[..read];
    }

    /// <summary>As <see cref="TryReadAllBytes"/>, as UTF-8 text (a byte-order mark dropped).</summary>
    public static string? TryReadAllText(string path, long maxBytes, out string? refusal)
    {
        byte[]? bytes = TryReadAllBytes(path, maxBytes, out refusal);
        if (bytes is null)
        {
            return null;
        }
        ReadOnlySpan<byte> text = bytes;
        return Encoding.UTF8.GetString(text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text);
    }
}
