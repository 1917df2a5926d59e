namespace Kingsreach.Chess;

/// <summary>Why a game of a file could not be read further: the line, the token there and the reason.</summary>
public sealed record PgnError(int Line, string Token, string Message)
{
    public override string ToString() => $"line {Line}, '{Token}': {Message}";
}
