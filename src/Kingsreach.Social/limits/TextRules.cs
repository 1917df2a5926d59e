namespace Kingsreach.Social.Limits;

/// <summary>What the server accepts as a display name, a chat text, a channel name and a region.</summary>
internal static class TextRules
{
    public const int NameMaxLength = 24;
    public const int ChatMaxLength = 280;
    public const int ChannelMaxLength = 64;
    public const int CustomDataMaxLength = 256;

    /// <summary>
    /// 1 to 24 characters (counted as the text's units), no control, format or direction-changing
    /// characters, and something visible: other players see the name as it is.
    /// </summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || !VisibleText.HasVisible(name))
        {
            return "the name must not be empty";
        }
        if (name.Length > NameMaxLength)
        {
            return $"the name must be at most {NameMaxLength} characters";
        }
        return VisibleText.HasHidden(name) ? "the name must not hold control characters, nor hidden format or direction characters" : null;
    }

    public static string? CheckChat(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !VisibleText.HasVisible(text))
        {
            return "the message must not be empty";
        }
        if (text.Length > ChatMaxLength)
        {
            return $"the message must be at most {ChatMaxLength} characters";
        }
        return VisibleText.HasHidden(text) ? "the message must not hold control characters, nor hidden format or direction characters" : null;
    }

    /// <summary>Channel ids are short words of letters, digits, '-', '_' and '.'.</summary>
    public static bool IsChannel(string? channel) =>
        !string.IsNullOrEmpty(channel) && channel.Length <= ChannelMaxLength
        && channel.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    /// <summary>A region is a two-letter country code, or empty for none.</summary>
    public static bool IsRegion(string? region) =>
        region is not null && (region.Length == 0 || (region.Length == 2 && region.All(char.IsAsciiLetterUpper)));

    /// <summary>The country of a locale name such as "ar-SA" or "en_GB.UTF-8", else empty.</summary>
    public static string RegionOfLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return "";
        }
        string[] parts = locale.Split('.', '@')[0].Split('-', '_');
        string last = parts.Length > 1 ? parts[^1].ToUpperInvariant() : "";
        return IsRegion(last) ? last : "";
    }
}
