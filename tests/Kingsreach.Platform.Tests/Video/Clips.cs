using System.Diagnostics;

namespace Kingsreach.Platform.Tests.Video;

/// <summary>Small clips made by the ffmpeg program for the player's tests.</summary>
internal static class Clips
{
    public static bool HaveFfmpeg { get; } = Found("ffmpeg");

    /// <summary>A clip of one colour, 32x32 at 10 frames per second, in the container the file name says.</summary>
    public static string Make(string folder, string name, string colour, double seconds)
    {
        string path = Path.Combine(folder, name);
        ProcessStartInfo start = new("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string arg in (string[])["-nostdin", "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi",
            "-i", FormattableString.Invariant($"color=c={colour}:size=32x32:rate=10:duration={seconds}"),
            "-c:v", "mpeg2video", "-pix_fmt", "yuv420p", path])
        {
            start.ArgumentList.Add(arg);
        }
        using Process ffmpeg = Process.Start(start)!;
        string errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, $"ffmpeg could not make the clip: {errors}");
        return path;
    }

    private static bool Found(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}

/// <summary>A test that decodes video; skipped where the ffmpeg program is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!Clips.HaveFfmpeg)
        {
            Skip = "the ffmpeg program is not installed (Debian package ffmpeg)";
        }
    }
}
