using System.Runtime.CompilerServices;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Localization;

/// <summary>
/// Text that comes from players (names, chat lines) on a label: shaped, larger and in the Arabic
/// font when it holds Arabic letters. A default guest name ("Guest", "Guest 4821") is the game's
/// own word, so it is shown in the current language.
/// </summary>
public static class PlayerText
{
    /// <summary>The word the server's default names begin with.</summary>
    public const string GuestWord = "Guest";

    /// <summary>Each label's size for Latin text, which Arabic text is set larger than.</summary>
    private static readonly ConditionalWeakTable<Label, StrongBox<float>> LatinSizes = [];

    public static void Show(Label label, string text)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(text);
        bool arabic = HasArabic(text);
        float latinSize = LatinSizes.GetValue(label, static l => new StrongBox<float>(l.FontSize)).Value;
        label.Font = arabic ? ShellAssets.ArabicFont : ShellAssets.EnglishFont;
        label.FontSize = arabic ? latinSize * ArabicText.SizeFactor : latinSize;
        label.Text = arabic ? ArabicText.For(label, text) : text;
    }

    /// <summary>Shows a player's name, a default guest name in the current language.</summary>
    public static void ShowName(Label label, string name) => Show(label, Localized(name));

    /// <summary>"Guest 4821" as the current language says it ("ضيف 4821"); any other name as it is.</summary>
    public static string Localized(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsGuestName(name) || LocalizationManager.instance is not { isReady: true } manager
            || !manager.TryGetLocalizedValue("GuestKey", out string guest))
        {
            return name;
        }
        return guest + name[GuestWord.Length..];
    }

    /// <summary>"Guest", or "Guest" and a space and digits: the names the server gives.</summary>
    public static bool IsGuestName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!name.StartsWith(GuestWord, StringComparison.Ordinal))
        {
            return false;
        }
        ReadOnlySpan<char> rest = name.AsSpan(GuestWord.Length);
        return rest.Length == 0 || (rest.Length > 1 && rest[0] == ' ' && !rest[1..].ContainsAnyExceptInRange('0', '9'));
    }

    private static bool HasArabic(string text) =>
        text.Any(static c => c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFEFF');
}
