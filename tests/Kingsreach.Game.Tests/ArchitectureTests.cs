using System.Text.RegularExpressions;

namespace Kingsreach.Game.Tests;

/// <summary>
/// The game's four parts meet in one direction only: for any two of them, at most one uses the
/// other's types, and the pieces they share (common/) use none of them. A use is a <c>using</c>
/// directive or a namespace-qualified name in code (comments and string literals do not count);
/// the composition root beside Program.cs is in none of them.
/// </summary>
public partial class ArchitectureTests
{
    private static readonly string[] Parts = ["table", "shell", "online", "cli"];
    private const string Shared = "common";

    [Fact]
    public void No_two_parts_of_the_game_use_each_other_and_the_shared_pieces_use_none()
    {
        string game = Path.Combine(RepositoryRoot(), "src", "Kingsreach.Game");
        Dictionary<string, string> namespaceOf = Parts.ToDictionary(part => part, part => "Kingsreach.Game." + char.ToUpperInvariant(part[0]) + part[1..]);
        Dictionary<(string From, string To), string> uses = [];
        foreach (string part in (string[])[.. Parts, Shared])
        {
            string[] files = Directory.GetFiles(Path.Combine(game, part), "*.cs", SearchOption.AllDirectories);
            Assert.NotEmpty(files);
            foreach (string file in files)
            {
                string code = CodeOnly(File.ReadAllText(file));
                foreach (string other in Parts.Where(p => p != part))
                {
                    if (FirstUse(code, namespaceOf[other]) is { } use)
                    {
                        uses.TryAdd((part, other), $"{Path.GetRelativePath(game, file)}: {use}");
                    }
                }
            }
        }
        Assert.NotEmpty(uses);
        List<string> faults = [];
        foreach (((string from, string to), string evidence) in uses)
        {
            if (string.CompareOrdinal(from, to) < 0 && uses.TryGetValue((to, from), out string? back))
            {
                faults.Add($"{from} and {to} use each other: {evidence}; and {back}");
            }
        }
        faults.AddRange(uses.Where(use => use.Key.From == Shared).Select(use => $"{Shared} uses {use.Key.To}: {use.Value}"));
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Theory]
    [InlineData("using Kingsreach.Game.Shell;", true)]
    [InlineData("using Kingsreach.Game.Shell.Seams;", true)]
    [InlineData("using Setup = Kingsreach.Game.Shell.GamePlaySettings;", true)]
    [InlineData("x = global::Kingsreach.Game.Shell.GamePlay.SceneController.instance;", true)]
    [InlineData("Shell.Seams.OnlineServices.Achievements?.HintUsed();", true)]
    [InlineData("// Shell.PrefKeys is named in a comment only", false)]
    [InlineData("Log.Info(\"Shell.PrefKeys in a string\");", false)]
    [InlineData("using Kingsreach.Game.ShellTools;", false)]
    [InlineData("mode = BoardMode.Shell.Value;", false)]
    public void A_use_is_a_using_directive_or_a_qualified_name_in_code(string line, bool isUse) =>
        Assert.Equal(isUse, FirstUse(CodeOnly(line), "Kingsreach.Game.Shell") != null);

    /// <summary>The first use of <paramref name="ns"/> in the code: in full, or relative to the game's root namespace.</summary>
    private static string? FirstUse(string code, string ns)
    {
        string relative = ns["Kingsreach.Game.".Length..];
        Match match = Regex.Match(code, $@"(?<![\w.]){Regex.Escape(ns)}\b(?!\w)|(?<![\w.]){Regex.Escape(relative)}\.[A-Za-z_]");
        return match.Success ? code.Substring(match.Index, Math.Min(80, code.Length - match.Index)).Split('\n')[0].Trim().TrimEnd(';') : null;
    }

    /// <summary>The text with comments and string and character literals blanked out.</summary>
    private static string CodeOnly(string text) => Literals().Replace(text, static m => m.Value.StartsWith('/') ? new string('\n', m.Value.Count(c => c == '\n')) : "\"\"");

    [GeneratedRegex(""""\$*"""[\s\S]*?"""|//[^\n]*|/\*.*?\*/|@"(?:[^"]|"")*"|\$?"(?:[^"\\\n]|\\.)*"|'(?:[^'\\\n]|\\.)+'"""", RegexOptions.Singleline)]
    private static partial Regex Literals();

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kingsreach.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("no Kingsreach.slnx above the test assembly");
    }
}
