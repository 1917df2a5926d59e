using System.Text;

namespace Kingsreach.Chess;

/// <summary>
/// Cuts the text of a game file into tokens, skipping white space, {brace} and ;line comments and
/// "%" escape lines, and counting lines for error messages.
/// </summary>
internal sealed class PgnLexer
{
    private const string SymbolCharacters = "_+#=:-/";

    private readonly string _text;
    private int _position;
    private int _line = 1;
    private PgnToken? _peeked;

    public PgnLexer(string text) => _text = text;

    public PgnToken Peek() => _peeked ??= Read();

    public PgnToken Next()
    {
        PgnToken token = Peek();
        _peeked = null;
        return token;
    }

    /// <summary>
    /// Moves on to the start of the next game: the next line that begins a block of tag lines.
    /// Used after an error, so that one broken game does not hide the games after it.
    /// </summary>
    public void SkipToNextGame()
    {
        _peeked = null;
        bool previousIsTag = LineStartsWith(LineStart(_position), '[');
        while (_position < _text.Length)
        {
            int end = _text.IndexOf('\n', _position);
            if (end < 0)
            {
                _position = _text.Length;
                return;
            }
            _position = end + 1;
            _line++;
            bool isTag = LineStartsWith(_position, '[');
            if (isTag && !previousIsTag)
            {
                return;
            }
            previousIsTag = isTag;
        }
    }

    private PgnToken Read()
    {
        SkipSpaceAndComments(out PgnToken? broken);
        if (broken is PgnToken problem)
        {
            return problem;
        }
        if (_position >= _text.Length)
        {
            return new PgnToken(PgnTokenKind.End, "", _line);
        }
        char c = _text[_position];
        int start = _position;
        switch (c)
        {
            case '[':
                _position++;
                return new PgnToken(PgnTokenKind.TagOpen, "[", _line);
            case ']':
                _position++;
                return new PgnToken(PgnTokenKind.TagClose, "]", _line);
            case '(':
                _position++;
                return new PgnToken(PgnTokenKind.VariationOpen, "(", _line);
            case ')':
                _position++;
                return new PgnToken(PgnTokenKind.VariationClose, ")", _line);
            case '.':
                _position++;
                return new PgnToken(PgnTokenKind.Period, ".", _line);
            case '*':
                _position++;
                return new PgnToken(PgnTokenKind.Asterisk, "*", _line);
            case '"':
                return ReadString();
            case '$':
                _position++;
                while (_position < _text.Length && char.IsAsciiDigit(_text[_position]))
                {
                    _position++;
                }
                return new PgnToken(PgnTokenKind.Nag, _text[start.._position], _line);
            case '!' or '?':
                while (_position < _text.Length && _text[_position] is '!' or '?')
                {
                    _position++;
                }
                return new PgnToken(PgnTokenKind.Annotation, _text[start.._position], _line);
        }
        if (char.IsAsciiLetterOrDigit(c))
        {
            while (_position < _text.Length && (char.IsAsciiLetterOrDigit(_text[_position])
                || SymbolCharacters.Contains(_text[_position], StringComparison.Ordinal)))
            {
                _position++;
            }
            return new PgnToken(PgnTokenKind.Symbol, _text[start.._position], _line);
        }
        _position++;
        return new PgnToken(PgnTokenKind.Invalid, c.ToString(), _line, "this character has no meaning in a game file");
    }

    /// <summary>A quoted tag value; a backslash takes the next character literally.</summary>
    private PgnToken ReadString()
    {
        int line = _line;
        var value = new StringBuilder();
        for (_position++; _position < _text.Length; _position++)
        {
            char c = _text[_position];
            if (c == '\n')
            {
                break;
            }
            if (c == '"')
            {
                _position++;
                return new PgnToken(PgnTokenKind.String, value.ToString(), line);
            }
            if (c == '\\' && _position + 1 < _text.Length && _text[_position + 1] != '\n')
            {
                c = _text[++_position];
            }
            value.Append(c);
        }
        return new PgnToken(PgnTokenKind.Invalid, "\"" + value, line, "this quoted value is not closed on its line");
    }

    private void SkipSpaceAndComments(out PgnToken? broken)
    {
        broken = null;
        while (_position < _text.Length)
        {
            char c = _text[_position];
            if (c == '\n')
            {
                _line++;
                _position++;
            }
            else if (char.IsWhiteSpace(c))
            {
                _position++;
            }
            else if (c == '%' && LineStart(_position) == _position)
            {
                SkipToLineEnd();
            }
            else if (c == ';')
            {
                SkipToLineEnd();
            }
            else if (c == '{')
            {
                int close = _text.IndexOf('}', _position);
                if (close < 0)
                {
                    broken = new PgnToken(PgnTokenKind.Invalid, "{", _line, "this comment is never closed");
                    _position = _text.Length;
                    return;
                }
                _line += _text.AsSpan(_position, close - _position).Count('\n');
                _position = close + 1;
            }
            else
            {
                return;
            }
        }
    }

    private void SkipToLineEnd()
    {
        int end = _text.IndexOf('\n', _position);
        _position = end < 0 ? _text.Length : end;
    }

    private int LineStart(int position)
    {
        int previous = position > 0 ? _text.LastIndexOf('\n', position - 1) : -1;
        return previous + 1;
    }

    /// <summary>Whether the line's first character other than spaces and tabs is <paramref name="c"/>.</summary>
    private bool LineStartsWith(int lineStart, char c)
    {
        int i = lineStart;
        while (i < _text.Length && _text[i] is ' ' or '\t')
        {
            i++;
        }
        return i < _text.Length && _text[i] == c;
    }
}
