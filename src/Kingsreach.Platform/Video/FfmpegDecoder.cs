using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Video;

/// <summary>
/// One playback: runs the ffmpeg program (directly, never through a shell) to decode an address
/// into raw RGBA frames of a fixed size at a fixed rate, reads them from its standard output on a
/// background thread and hands each to <see cref="FrameReady"/> at the player's own pace; the
/// pipe holds ffmpeg back while the reader waits. A looping playback starts ffmpeg again at the
/// end of the stream. Audio, subtitles and data streams are dropped.
/// </summary>
internal sealed class FfmpegDecoder
{
    private const int StderrLinesKept = 5;

    private readonly VideoAddress _address;
    private readonly int _width;
    private readonly int _height;
    private readonly double _frameRate;
    private readonly bool _loop;
    private readonly Lock _gate = new();
    private Process? _process;
    private volatile bool _stopped;

    public FfmpegDecoder(string program, VideoAddress address, int width, int height, double frameRate, bool loop)
    {
        Program = program;
        _address = address;
        _width = width;
        _height = height;
        _frameRate = frameRate;
        _loop = loop;
    }

    /// <summary>A decoded frame, on the reader thread; the buffer is reused for the next frame.</summary>
    public event Action<byte[]>? FrameReady;

    /// <summary>The stream reached its end and starts again, on the reader thread.</summary>
    public event Action? Looped;

    /// <summary>
    /// Playback ended on its own, on the reader thread: no reason at the end of a stream that does
    /// not loop, else why it failed, and whether that was because the program could not start.
    /// </summary>
    public event Action<string?, bool>? Ended;

    public string Program { get; }

    public int FrameBytes => _width * _height * 4;

    public void Start()
    {
        Thread reader = new(Run) { IsBackground = true, Name = "video decoder" };
        reader.Start();
    }

    /// <summary>Ends the playback; no event is raised after the reader notices.</summary>
    public void Stop()
    {
        _stopped = true;
        lock (_gate)
        {
            Kill(_process);
        }
    }

    internal ProcessStartInfo StartInfo()
    {
        ProcessStartInfo start = new(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string filter = string.Create(CultureInfo.InvariantCulture, $"fps={_frameRate},scale={_width}:{_height}");
        foreach (string arg in (string[])["-nostdin", "-hide_banner", "-loglevel", "error",
            "-protocol_whitelist", _address.Protocols, "-i", _address.Input,
            "-an", "-sn", "-dn", "-vf", filter, "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"])
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    private void Run()
    {
        byte[] frame = new byte[FrameBytes];
        Stopwatch clock = Stopwatch.StartNew();
        TimeSpan period = TimeSpan.FromSeconds(1 / _frameRate);
        TimeSpan due = TimeSpan.Zero;
        while (!_stopped)
        {
            Queue<string> errors = new();
            Process? process = Launch(errors);
            if (process == null)
            {
                return;
            }
            int frames = 0;
            using (process)
            {
                Stream output = process.StandardOutput.BaseStream;
                while (!_stopped && output.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) == frame.Length)
                {
                    frames++;
                    FrameReady?.Invoke(frame);
                    due += period;
                    TimeSpan wait = due - clock.Elapsed;
                    if (wait > TimeSpan.Zero)
                    {
                        Thread.Sleep(wait);
                    }
                    else if (-wait > period)
                    {
                        due = clock.Elapsed;
                    }
                }
                Kill(process);
                process.WaitForExit();
                lock (_gate)
                {
                    _process = null;
                }
                if (_stopped)
                {
                    return;
                }
                if (process.ExitCode != 0 || frames == 0)
                {
                    string detail;
                    lock (errors)
                    {
                        detail = errors.Count > 0 ? string.Join(" / ", errors) : $"exit code {process.ExitCode}";
                    }
                    Ended?.Invoke(frames == 0 && process.ExitCode == 0 ? "the stream has no pictures" : detail, false);
                    return;
                }
            }
            if (!_loop)
            {
                Ended?.Invoke(null, false);
                return;
            }
            Looped?.Invoke();
        }
    }

    private Process? Launch(Queue<string> errors)
    {
        Process process = new() { StartInfo = StartInfo() };
        process.ErrorDataReceived += (_, line) =>
        {
            if (string.IsNullOrWhiteSpace(line.Data))
            {
                return;
            }
            lock (errors)
            {
                errors.Enqueue(line.Data.Trim());
                if (errors.Count > StderrLinesKept)
                {
                    errors.Dequeue();
                }
            }
        };
        try
        {
            lock (_gate)
            {
                if (_stopped)
                {
                    process.Dispose();
                    return null;
                }
                process.Start();
                _process = process;
            }
            process.BeginErrorReadLine();
            return process;
        }
        catch (Win32Exception e)
        {
            process.Dispose();
            Ended?.Invoke($"cannot run {Program}: {e.Message}", true);
            return null;
        }
    }

    private static void Kill(Process? process)
    {
        try
        {
            if (process is { HasExited: false })
            {
                process.Kill();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException or ObjectDisposedException)
        {
            Log.Warning($"cannot end the video decoder: {e.Message}");
        }
    }
}
