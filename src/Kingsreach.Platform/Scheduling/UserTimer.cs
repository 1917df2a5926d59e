using System.Globalization;
using System.Text;

namespace Kingsreach.Platform.Scheduling;

/// <summary>
/// A one-off job for the user's systemd manager: a timer that fires at a wall-clock time of the
/// local zone, and the service it starts, which runs a command. The timer is persistent, so a
/// time missed while the computer was off or the user was logged out fires at the next login,
/// and the service ends only its own process, so a window it opens stays open.
/// </summary>
public sealed record UserTimer(string Name, string Description, DateTime FireAt, IReadOnlyList<string> Command)
{
    public string TimerUnit => Name + ".timer";

    public string ServiceUnit => Name + ".service";

    public string TimerFile() => string.Create(CultureInfo.InvariantCulture, $"""
        [Unit]
        Description={OneLine(Description)}

        [Timer]
        OnCalendar={FireAt:yyyy-MM-dd HH:mm:ss}
        Persistent=true
        AccuracySec=1s
        Unit={ServiceUnit}

        [Install]
        WantedBy=timers.target

        """);

    public string ServiceFile() => $"""
        [Unit]
        Description={OneLine(Description)}

        [Service]
        Type=exec
        ExecStart={CommandLine(Command)}
        KillMode=process

        """;

    /// <summary>
    /// A command line as systemd reads it: every word in double quotes with backslash and quote
    /// escaped, and the specifier and variable signs doubled, so no word is split or expanded.
    /// </summary>
    public static string CommandLine(IReadOnlyList<string> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (command.Count == 0)
        {
            throw new ArgumentException("a command needs a program", nameof(command));
        }
        StringBuilder line = new();
        foreach (string word in command)
        {
            if (word.Any(char.IsControl))
            {
                throw new ArgumentException($"a command word may not hold control characters: '{word}'", nameof(command));
            }
            if (line.Length > 0)
            {
                line.Append(' ');
            }
            line.Append('"')
                .Append(word.Replace("\\", "\\\\", StringComparison.Ordinal)
                    .Replace("\"", "\\\"", StringComparison.Ordinal)
                    .Replace("%", "%%", StringComparison.Ordinal)
                    .Replace("$", "$$", StringComparison.Ordinal))
                .Append('"');
        }
        return line.ToString();
    }

    private static string OneLine(string text) => string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c));
}
