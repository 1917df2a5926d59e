using System.Text;

namespace Kingsreach.Game.Shell.Install;

/// <summary>The menu entry of the installed game (a freedesktop desktop entry), in English and Arabic.</summary>
public static class DesktopEntry
{
    /// <summary>
    /// The entry's text: <paramref name="program"/> started with no arguments, the icon by its theme
    /// name, the names and comment in both languages; null for a program path that an entry
    /// cannot hold (a line break or another control character).
    /// </summary>
    public static string? Format(string program, (string Name, string Comment) english, (string Name, string Comment) arabic)
    {
        if (ExecArgument(program) is not string exec)
        {
            return null;
        }
        StringBuilder text = new();
        text.Append("[Desktop Entry]\n");
        text.Append("Type=Application\n");
        text.Append("Version=1.4\n");
        text.Append("Name=").Append(Value(english.Name)).Append('\n');
        text.Append("Name[ar]=").Append(Value(arabic.Name)).Append('\n');
        text.Append("Comment=").Append(Value(english.Comment)).Append('\n');
        text.Append("Comment[ar]=").Append(Value(arabic.Comment)).Append('\n');
        text.Append("Exec=").Append(exec).Append('\n');
        text.Append("Icon=").Append(InstallPlaces.Id).Append('\n');
        text.Append("Terminal=false\n");
        text.Append("Categories=Game;BoardGame;\n");
        text.Append("Keywords=chess;\n");
        text.Append("StartupWMClass=Kingsreach\n");
        return text.ToString();
    }

    // Exec takes a quoted argument (quotes, backquotes, dollars and backslashes escaped with a
    // backslash, a percent sign doubled), and as a string value each backslash is then doubled again.
    private static string? ExecArgument(string path)
    {
        if (path.Any(char.IsControl))
        {
            return null;
        }
        StringBuilder quoted = new("\"");
        foreach (char c in path)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }
            quoted.Append(c == '%' ? "%%" : c.ToString());
        }
        quoted.Append('"');
        return quoted.ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    private static string Value(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);
}
