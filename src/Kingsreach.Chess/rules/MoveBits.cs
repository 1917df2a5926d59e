namespace Kingsreach.Chess;

/// <summary>What a move does beyond carrying a piece from one square to another.</summary>
internal enum MoveKind : byte
{
    Quiet = 0,
    DoublePush = 1,
    Capture = 2,
    EnPassant = 3,
    CastleLeft = 4,
    CastleRight = 5,
    Promotion = 6,
    PromotionCapture = 7,
}

/// <summary>
/// A move as the generator and the search handle it, packed into one integer:
/// <code>
/// bits  0-5   from square
/// bits  6-11  to square (for castling the king's landing square)
/// bits 12-14  MoveKind
/// bit  15     null move (<see cref="IsNull"/>)
/// bits 16-18  piece a promotion makes: 0 for a queen, else its piece type (2 rook, 3 knight, 4 bishop)
/// </code>
/// </summary>
internal readonly struct MoveBits : IEquatable<MoveBits>
{
    private const int NullFlag = 1 << 15;

    private readonly int _value;

    internal MoveBits(int from, int to, MoveKind kind) => _value = from | (to << 6) | ((int)kind << 12);

    /// <summary>A promotion to a rook, knight or bishop (piece type 2, 3 or 4); 5 is the queen.</summary>
    internal MoveBits(int from, int to, MoveKind kind, int promotionType)
        : this(from, to, kind) => _value |= (promotionType == 5 ? 0 : promotionType) << 16;

    private MoveBits(int value) => _value = value;

    /// <summary>The packed integer, for a table that stores moves in its own words.</summary>
    internal int Value => _value;

    internal static MoveBits FromValue(int value) => new(value);

    internal static MoveBits Null => new(NullFlag);

    internal int From => _value & 63;

    internal int To => (_value >> 6) & 63;

    internal MoveKind Kind => (MoveKind)((_value >> 12) & 7);

    internal bool IsNull => (_value & NullFlag) != 0;

    internal bool IsPromotion => Kind is MoveKind.Promotion or MoveKind.PromotionCapture;

    /// <summary>Piece type a promotion makes: 5 (queen), 2, 3 or 4.</summary>
    internal int PromotionType => (_value >> 16) is int type and not 0 ? type : 5;

    internal bool IsCapture => Kind is MoveKind.Capture or MoveKind.EnPassant or MoveKind.PromotionCapture;

    internal bool IsCastling => Kind is MoveKind.CastleLeft or MoveKind.CastleRight;

    public bool Equals(MoveBits other) => _value == other._value;

    public override bool Equals(object? obj) => obj is MoveBits other && Equals(other);

    public override int GetHashCode() => _value;

    public static bool operator ==(MoveBits left, MoveBits right) => left.Equals(right);

    public static bool operator !=(MoveBits left, MoveBits right) => !left.Equals(right);
}
