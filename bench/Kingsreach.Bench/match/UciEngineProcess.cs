/*
 * Drives a chess engine as a child process, one line of text at a time. The constructor finishes
 * the UCI handshake, so an instance can take NewGame and Play as soon as it exists. Reads block
 * the calling thread until the awaited line comes or the output closes, and they share one stream,
 * so calls on an instance must not overlap.
 */
using System.Diagnostics;

namespace Kingsreach.Bench.match;

/// <summary>One chess program spoken to over UCI on its standard input and output.</summary>
internal sealed class UciEngineProcess : IDisposable
{
    private readonly Process _process;

    internal UciEngineProcess(string command, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> options)
    {
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        _process = Process.Start(start) ?? throw new InvalidOperationException($"{command} did not start");
        // Standard error is redirected, so it has to be drained: a full pipe would block the
        // engine. The text is dropped.
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        Send("uci");
        WaitFor("uciok");
        foreach ((string name, string value) in options)
        {
            Send($"setoption name {name} value {value}");
        }
        // The engine answers readyok only after taking in the options above, so no search starts
        // before they are set.
        Send("isready");
        WaitFor("readyok");
    }

    internal string Name { get; init; } = "";

    internal void NewGame()
    {
        Send("ucinewgame");
        Send("isready");
        WaitFor("readyok");
    }

    /// <summary>The program's move after the given moves from the start (or a FEN), and the nodes and nps of its last info line.</summary>
    internal (string move, long nodes, long nps) Play(string position, string go)
    {
        Send(position);
        Send(go);
        // An info line without one of these fields leaves its last value standing; 0 means it was
        // never reported.
        long nodes = 0, nps = 0;
        while (true)
        {
            string line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"{Name} closed its output");
            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 1 && words[0] == "bestmove")
            {
                return (words[1], nodes, nps);
            }
            if (words.Length > 0 && words[0] == "info")
            {
                nodes = ValueAfter(words, "nodes") ?? nodes;
                nps = ValueAfter(words, "nps") ?? nps;
            }
        }
    }

    public void Dispose()
    {
        try
        {
            // The engine has two seconds to leave by itself before it is killed. A broken pipe
            // here does not stop the disposal.
            Send("quit");
            if (!_process.WaitForExit(2000))
            {
                _process.Kill();
            }
        }
        catch (IOException)
        {
        }
        _process.Dispose();
    }

    private static long? ValueAfter(string[] words, string key)
    {
        int i = Array.IndexOf(words, key);
        return i >= 0 && i + 1 < words.Length && long.TryParse(words[i + 1], out long value) ? value : null;
    }

    private void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    private void WaitFor(string expected)
    {
        // Other lines, such as the id and option lines that answer uci, are read and dropped.
        while (_process.StandardOutput.ReadLine() is { } line)
        {
            if (line == expected)
            {
                return;
            }
        }
        throw new InvalidOperationException($"{Name} ended before '{expected}'");
    }
}
