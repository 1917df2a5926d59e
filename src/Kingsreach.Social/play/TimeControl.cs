using System.Globalization;

namespace Kingsreach.Social.Play;

/// <summary>A clock offered for live games: minutes for each side and seconds added after every move, written "5+3".</summary>
internal sealed record TimeControl(string Name, int Minutes, int IncrementSeconds)
{
    public static readonly IReadOnlyList<TimeControl> Offered =
    [
        new("1+0", 1, 0), new("3+2", 3, 2), new("5+3", 5, 3), new("10+0", 10, 0), new("15+10", 15, 10), new("30+0", 30, 0),
    ];

    public long BaseMs => Minutes * 60_000L;

    public long IncrementMs => IncrementSeconds * 1000L;

    /// <summary>The PGN TimeControl tag: seconds, then the increment ("300+3").</summary>
    public string PgnText => string.Create(CultureInfo.InvariantCulture, $"{Minutes * 60}+{IncrementSeconds}");

    public static TimeControl? Find(string? name) => Offered.FirstOrDefault(c => c.Name == name);

    public static string OfferedList => string.Join(", ", Offered.Select(c => c.Name));
}
