namespace Kingsreach.Chess;

/// <summary>A FEN text that does not describe a valid position; the message names the faulty field.</summary>
public sealed class FenFormatException : FormatException
{
    public FenFormatException(string field, string problem)
        : base($"FEN {field}: {problem}")
    {
        Field = field;
    }

    public FenFormatException()
    {
        Field = "";
    }

    public FenFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
        Field = "";
    }

    /// <summary>The field at fault: "piece placement", "active colour", "castling", "en passant", "halfmove clock" or "fullmove number".</summary>
    public string Field { get; }
}
