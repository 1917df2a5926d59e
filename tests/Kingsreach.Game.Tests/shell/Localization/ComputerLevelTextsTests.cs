/*
 * Compares the catalogue of computer levels with the shipped localization file, so that a level
 * without a name in either language fails here and is named in the message.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;

namespace Kingsreach.Game.Tests.shell.Localization;

/// <summary>A level added to the catalogue needs only its texts: these checks say which are missing.</summary>
public sealed class ComputerLevelTextsTests
{
    [Fact]
    public void Levels_are_numbered_one_after_another_from_one()
    {
        Assert.Equal(Enumerable.Range(1, ComputerLevels.All.Count), ComputerLevels.All.Select(level => level.Number));
        Assert.All(ComputerLevels.All, level => Assert.Same(level, ComputerLevels.Find(level.Number)));
        // The numbers on both sides of the range, 0 and one past the strongest, must find nothing;
        // callers get null, not the nearest level.
        Assert.Null(ComputerLevels.Find(0));
        Assert.Null(ComputerLevels.Find(ComputerLevels.Strongest + 1));
    }

    [Fact]
    public void Every_level_has_its_name_in_both_languages()
    {
        string path = Path.Combine(ShellAssets.Directory, LocalizationManager.DefaultFileName);
        // The shipped file is parsed, not a sample, so a blank name in it counts as missing too.
        LocalizedTextManager[] languages = LocalizationFile.Parse(File.ReadAllText(path), path)!;
        Assert.Equal(2, languages.Length);
        foreach (LocalizedTextManager language in languages)
        {
            Assert.All(ComputerLevels.All, level => Assert.False(string.IsNullOrWhiteSpace(language.localizedText.GetValueOrDefault(level.NameKey)), $"no text for {level.NameKey}"));
        }
    }
}
