namespace Kingsreach.Chess;

internal enum PgnTokenKind
{
    End,
    TagOpen,
    TagClose,
    String,
    Symbol,
    Period,
    Nag,
    Annotation,
    VariationOpen,
    VariationClose,
    Asterisk,
    Invalid,
}

/// <summary>
/// One lexical token of a game file with the line it starts on; an <see cref="PgnTokenKind.Invalid"/>
/// token carries the reason in <see cref="Problem"/>.
/// </summary>
internal readonly record struct PgnToken(PgnTokenKind Kind, string Text, int Line, string Problem = "");
