using System.Globalization;

namespace Kingsreach.Game.Cli;

/// <summary>"--name value" and "--flag" options of one verb; anything unknown is a usage error.</summary>
public sealed class Options
{
    private readonly Dictionary<string, string?> _values = new(StringComparer.Ordinal);

    private Options()
    {
    }

    /// <summary>Reads <paramref name="args"/>; <paramref name="valued"/> take a value, <paramref name="flags"/> stand alone.</summary>
    public static Options Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> valued, IReadOnlyCollection<string> flags)
    {
        var options = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (flags.Contains(name))
            {
                options._values[name] = null;
            }
            else if (valued.Contains(name))
            {
                if (i + 1 >= args.Count)
                {
                    throw new UsageException($"{name} needs a value");
                }
                options._values[name] = args[++i];
            }
            else
            {
                throw new UsageException($"unknown argument {CliText.Quote(name)}");
            }
        }
        return options;
    }

    public bool Has(string name) => _values.ContainsKey(name);

    public string? Text(string name) => _values.TryGetValue(name, out string? value) ? value : null;

    /// <summary>An integer option within bounds; <paramref name="fallback"/> when absent, or a usage error when required.</summary>
    public int Integer(string name, int minimum, int maximum, int? fallback = null)
    {
        string? text = Text(name);
        if (text is null)
        {
            return fallback ?? throw new UsageException($"{name} is required");
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < minimum || value > maximum)
        {
            throw new UsageException($"{name} must be a whole number from {minimum} to {maximum}, not {CliText.Quote(text)}");
        }
        return value;
    }
}
