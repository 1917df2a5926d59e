using System.Text.RegularExpressions;

namespace Kingsreach.Chess.Tests;

/// <summary>
/// The chess library's folders are its layers: <c>engine/</c> uses <c>rules/</c> and <c>values/</c>,
/// <c>rules/</c> uses <c>values/</c>, never the other way. The whole library shares one namespace,
/// so the check reads the sources: no file of a lower folder may name a type declared in a higher
/// one, a member that the higher folder's part of a shared partial type adds, or a namespace only
/// the higher one declares.
/// </summary>
public partial class LayerTests
{
    [Theory]
    [InlineData("rules", "engine")]
    [InlineData("values", "engine")]
    [InlineData("values", "rules")]
    public void A_folder_never_uses_one_above_it(string lower, string upper)
    {
        string library = Path.Combine(RepositoryRoot(), "src", "Kingsreach.Chess");
        SourceFolder below = SourceFolder.Read(Path.Combine(library, lower));
        SourceFolder above = SourceFolder.Read(Path.Combine(library, upper));

        HashSet<string> aboveNames = [.. above.Types.Except(below.Types)];
        foreach (string shared in above.Types.Intersect(below.Types))
        {
            aboveNames.UnionWith(above.MembersOfPartial(shared).Where(member => member != shared));
        }
        string[] aboveNamespaces = [.. above.Namespaces.Except(below.Namespaces)];
        Assert.NotEmpty(aboveNames);

        List<string> uses = [.. below.Files.SelectMany(file => file.Identifiers
            .Where(aboveNames.Contains)
            .Concat(aboveNamespaces.Where(ns => Regex.IsMatch(file.Code, $@"\b{Regex.Escape(ns)}\b")))
            .Distinct()
            .Select(name => $"{Path.GetFileName(file.Path)} uses {name}"))];
        Assert.True(uses.Count == 0, string.Join(Environment.NewLine, uses));
    }

    [Fact]
    public void The_member_scan_sees_what_the_engine_adds_to_the_board()
    {
        SourceFolder engine = SourceFolder.Read(Path.Combine(RepositoryRoot(), "src", "Kingsreach.Chess", "engine"));

        Assert.Contains("Evaluate", engine.MembersOfPartial("cgBoard"));
        Assert.DoesNotContain("cgEngine", engine.MembersOfPartial("cgBoard"));
    }

    /// <summary>The folder holding the solution, found from the test assembly's folder upwards.</summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kingsreach.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No Kingsreach.slnx above {AppContext.BaseDirectory}.");
    }

    private sealed record SourceFile(string Path, string Code)
    {
        /// <summary>Every identifier of the code (a qualified name gives one per part).</summary>
        internal IEnumerable<string> Identifiers => Identifier().Matches(Code).Select(m => m.Value);
    }

    private sealed record SourceFolder(IReadOnlyList<SourceFile> Files)
    {
        internal static SourceFolder Read(string folder)
        {
            string[] paths = Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories);
            Assert.NotEmpty(paths);
            return new SourceFolder([.. paths.Select(p => new SourceFile(p, WithoutCommentsAndText(File.ReadAllText(p))))]);
        }

        internal HashSet<string> Types => [.. Files.SelectMany(f => TypeDeclaration().Matches(f.Code).Select(m => m.Groups[1].Value))];

        internal HashSet<string> Namespaces => [.. Files.SelectMany(f => NamespaceDeclaration().Matches(f.Code).Select(m => m.Groups[1].Value))];

        /// <summary>What this folder's parts of the partial type <paramref name="type"/> declare.</summary>
        internal IEnumerable<string> MembersOfPartial(string type) => Files
            .Where(f => Regex.IsMatch(f.Code, $@"\bpartial\s+(?:class|struct|record)\s+{type}\b"))
            .SelectMany(f => MemberDeclaration().Matches(f.Code).Select(m => m.Groups[1].Value));
    }

    /// <summary>Comments, strings and characters blanked, so that prose never counts as a use.</summary>
    private static string WithoutCommentsAndText(string source) => CommentOrText().Replace(source, " ");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'", RegexOptions.Singleline)]
    private static partial Regex CommentOrText();

    [GeneratedRegex(@"^[ \t]*(?:(?:public|internal|private|protected|file|static|sealed|abstract|partial|readonly|ref)\s+)*(?:record\s+(?:class|struct)|class|struct|record|interface|enum)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>A field, property or method: access, then type words, then the name before its body, arguments or value.</summary>
    [GeneratedRegex(@"^[ \t]*(?:public|internal|private|protected)\b[^;={}()\n]*?\b(\w+)[ \t]*(?:\(|=>|\{|;|=)", RegexOptions.Multiline)]
    private static partial Regex MemberDeclaration();

    [GeneratedRegex(@"\b[A-Za-z_]\w*")]
    private static partial Regex Identifier();
}
