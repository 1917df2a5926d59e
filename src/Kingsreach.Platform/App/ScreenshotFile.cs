namespace Kingsreach.Platform;

/// <summary>Why a screenshot could not be written where it was asked for, checked before drawing it.</summary>
internal static class ScreenshotFile
{
    /// <summary>Null when <paramref name="path"/> can be written, else the reason in a few words.</summary>
    public static string? WhyNotWritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a file name ({e.Message})";
        }
        if (Directory.Exists(full))
        {
            return $"{full} is a folder";
        }
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
        {
            return $"the folder {folder} does not exist";
        }
        bool existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
