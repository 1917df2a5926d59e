using System.Text;

namespace Kingsreach.Chess;

/// <summary>
/// Cuts the text of a game file into tokens as it streams from a reader, skipping white space,
/// {brace} and ;line comments and "%" escape lines, and counting lines for error messages. Holds
/// one buffer of text at a time, so a file of any size reads in constant memory.
/// </summary>
internal sealed class PgnLexer
{
    private const string SymbolCharacters = "_+#=:-/";

    private const int End = -1;

    private const char ByteOrderMark = '\uFEFF';

    private readonly TextReader _reader;
    private readonly char[] _buffer = new char[1 << 16];
    private readonly StringBuilder _scratch = new();
    private int _length;
    private int _index;
    private int _line = 1;
    private bool _atLineStart = true;

    /// <summary>The first character other than spaces and tabs on the current line, '\0' while there is none.</summary>
    private char _lineFirst;

    private PgnToken? _peeked;

    public PgnLexer(TextReader reader) => _reader = reader;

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
        bool previousIsTag = LineStartsWithTag();
        while (true)
        {
            int c = ReadChar();
            while (c != End && c != '\n')
            {
                c = ReadChar();
            }
            if (c == End)
            {
                return;
            }
            bool isTag = LineStartsWithTag();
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
        int c = PeekChar();
        if (c == End)
        {
            return new PgnToken(PgnTokenKind.End, "", _line);
        }
        switch (c)
        {
            case '[':
                return Single(PgnTokenKind.TagOpen, "[");
            case ']':
                return Single(PgnTokenKind.TagClose, "]");
            case '(':
                return Single(PgnTokenKind.VariationOpen, "(");
            case ')':
                return Single(PgnTokenKind.VariationClose, ")");
            case '.':
                return Single(PgnTokenKind.Period, ".");
            case '*':
                return Single(PgnTokenKind.Asterisk, "*");
            case '"':
                return ReadString();
            case '$':
                return Run(PgnTokenKind.Nag, static next => char.IsAsciiDigit(next), first: true);
            case '!' or '?':
                return Run(PgnTokenKind.Annotation, static next => next is '!' or '?', first: false);
        }
        if (char.IsAsciiLetterOrDigit((char)c))
        {
            return Run(PgnTokenKind.Symbol,
                static next => char.IsAsciiLetterOrDigit(next) || SymbolCharacters.Contains(next, StringComparison.Ordinal), first: false);
        }
        ReadChar();
        return new PgnToken(PgnTokenKind.Invalid, ((char)c).ToString(), _line, "this character has no meaning in a game file");
    }

    private PgnToken Single(PgnTokenKind kind, string text)
    {
        ReadChar();
        return new PgnToken(kind, text, _line);
    }

    /// <summary>The character before the lexer, then every following one <paramref name="belongs"/> to the token.</summary>
    private PgnToken Run(PgnTokenKind kind, Func<char, bool> belongs, bool first)
    {
        _scratch.Clear();
        if (first)
        {
            _scratch.Append((char)ReadChar());
        }
        for (int c = PeekChar(); c != End && belongs((char)c); c = PeekChar())
        {
            _scratch.Append((char)ReadChar());
        }
        return new PgnToken(kind, _scratch.ToString(), _line);
    }

    /// <summary>A quoted tag value; a backslash takes the next character literally.</summary>
    private PgnToken ReadString()
    {
        int line = _line;
        _scratch.Clear();
        ReadChar();
        for (int c = PeekChar(); c != End && c != '\n'; c = PeekChar())
        {
            ReadChar();
            if (c == '"')
            {
                return new PgnToken(PgnTokenKind.String, _scratch.ToString(), line);
            }
            if (c == '\\' && PeekChar() is not (End or '\n'))
            {
                c = ReadChar();
            }
            _scratch.Append((char)c);
        }
        return new PgnToken(PgnTokenKind.Invalid, "\"" + _scratch, line, "this quoted value is not closed on its line");
    }

    private void SkipSpaceAndComments(out PgnToken? broken)
    {
        broken = null;
        for (int c = PeekChar(); c != End; c = PeekChar())
        {
            if ((c == '%' && _atLineStart) || c == ';')
            {
                SkipToLineEnd();
            }
            else if (c == '{')
            {
                int line = _line;
                do
                {
                    c = ReadChar();
                }
                while (c != End && c != '}');
                if (c == End)
                {
                    broken = new PgnToken(PgnTokenKind.Invalid, "{", line, "this comment is never closed");
                    return;
                }
            }
            else if (char.IsWhiteSpace((char)c) || c == ByteOrderMark)
            {
                // A byte-order mark is left at the front of a text that no reader decoded (standard input).
                ReadChar();
            }
            else
            {
                return;
            }
        }
    }

    private void SkipToLineEnd()
    {
        for (int c = PeekChar(); c != End && c != '\n'; c = PeekChar())
        {
            ReadChar();
        }
    }

    /// <summary>Whether the current line's first character other than spaces and tabs is "[" (reading up to it if need be).</summary>
    private bool LineStartsWithTag()
    {
        for (int c = PeekChar(); _lineFirst == '\0' && c is ' ' or '\t'; c = PeekChar())
        {
            ReadChar();
        }
        return (_lineFirst == '\0' ? PeekChar() : _lineFirst) == '[';
    }

    private int PeekChar()
    {
        if (_index == _length)
        {
            _length = _reader.Read(_buffer, 0, _buffer.Length);
            _index = 0;
            if (_length <= 0)
            {
                _length = 0;
                return End;
            }
        }
        return _buffer[_index];
    }

    private int ReadChar()
    {
        int c = PeekChar();
        if (c == End)
        {
            return End;
        }
        _index++;
        if (c == '\n')
        {
            _line++;
            _atLineStart = true;
            _lineFirst = '\0';
        }
        else
        {
            _atLineStart = false;
            if (_lineFirst == '\0' && c is not (' ' or '\t'))
            {
                _lineFirst = (char)c;
            }
        }
        return c;
    }
}
