/*
 * Scores a position by summing terms into one int that carries a middle game and an end game value
 * together, which are split and blended by phase only at the end. Evaluate starts from the board's
 * running sum and calls one helper per theme; each helper scores its side as if it were the only
 * one, and Evaluate subtracts Black's result, while the trace receives counts already signed.
 * Mobility must run for both sides before Threats, because it fills the reach sets from which the
 * attack maps are built. Ending then adjusts the blended number. The only shared state is three
 * mask tables, filled once by the static constructor and only read afterwards.
 */
using System.Numerics;

namespace Kingsreach.Chess;

/// <summary>
/// The strong level's evaluation of a position, in centipawns from White's side: tapered middle
/// and end game material and squares, mobility, threats and undefended pieces, outposts, pawn
/// structure, king safety, and in won endings without pawns a push of the lone king towards the
/// edge (the right corner against bishop and knight) and of the kings together, so that the
/// search finds the mate. Boards other than 8 x 8 get material alone. Allocates nothing.
/// </summary>
internal static partial class Evaluation
{
    /// <summary>
    /// Bit s is the square at row s &gt;&gt; 3 and file s &amp; 7, with row 0 at Black's home edge,
    /// so White's pawns move towards lower bits. FileA &lt;&lt; f gives file f for f from 0 to 7.
    /// </summary>
    private const ulong FileA = 0x0101010101010101UL;
    private const ulong FileH = FileA << 7;

    /// <summary>
    /// For each square, the squares on its own and the neighbouring files that lie ahead of a pawn
    /// standing there. A pawn is passed when no enemy pawn is on them.
    /// </summary>
    private static readonly ulong[] WhitePassedMask = new ulong[64];
    private static readonly ulong[] BlackPassedMask = new ulong[64];
    private static readonly ulong[] AdjacentFiles = new ulong[8];

    /// <summary>
    /// The first loop must finish before the second, which reads AdjacentFiles for the span of
    /// every square.
    /// </summary>
    static Evaluation()
    {
        for (int f = 0; f < 8; f++)
        {
            // The edge files have one neighbour only. Without the tests the shift count would be
            // -1 or 8: C# masks -1 to 63, and 8 would give file a moved up a row, so both would
            // yield wrong squares.
            AdjacentFiles[f] = (f > 0 ? FileA << (f - 1) : 0) | (f < 7 ? FileA << (f + 1) : 0);
        }
        for (int s = 0; s < 64; s++)
        {
            int file = s & 7, row = s >> 3;
            ulong span = (FileA << file) | AdjacentFiles[file];
            // Keeps the rows with a smaller index: for s = 35, row 4, the shift is 32 and rows 0
            // to 3 remain. Row 0 needs its own case because a shift by 64 is masked to 0 and would
            // leave every bit set.
            ulong above = row == 0 ? 0 : ulong.MaxValue >> (64 - row * 8);
            // The same trap lies at row 7, where the count would be 64; other rows keep everything
            // from the next row on.
            ulong below = row == 7 ? 0 : ulong.MaxValue << ((row + 1) * 8);
            WhitePassedMask[s] = span & above;
            BlackPassedMask[s] = span & below;
        }
    }

    /// <summary>
    /// Passing the trace as a struct type parameter lets the runtime compile a version of its own
    /// for NoTrace, in which the empty calls cost nothing.
    /// </summary>
    internal static int Evaluate(cgBoard board)
    {
        var trace = default(NoTrace);
        return Evaluate(board, ref trace);
    }

    /// <summary>The evaluation, telling <paramref name="trace"/> what it is made of.</summary>
    internal static int Evaluate<TTrace>(cgBoard board, ref TTrace trace) where TTrace : struct, IEvaluationTrace
    {
        BoardGeometry g = board.Geometry;
        // All masks and shifts below assume 64 squares in rows of eight, so other boards must
        // leave here. Nothing is reported to the trace on this path, not even a phase.
        if (g.Count != 64 || g.Width != 8)
        {
            return MaterialOnly(board);
        }

        int score = board.TaperedScore;
        // The material and square terms are already inside the running sum, so this walk over the
        // board only reports them and must not add to the score.
        if (TTrace.Enabled)
        {
            TraceMaterialAndSquares(board, ref trace);
        }
        int phase = 0;
        for (int type = 2; type <= 5; type++)
        {
            // Both colours count together; pawns and kings have no part in the phase.
            phase += EvaluationTables.PhaseWeight[type] * BitOperations.PopCount(board.Pieces((sbyte)type) | board.Pieces((sbyte)-type));
        }

        ulong whitePawns = board.Pieces(1), blackPawns = board.Pieces(-1);
        // The edge file is removed before each shift so that a capture cannot wrap round to the
        // other side of the board. A pawn on 52 (row 6, file 4) attacks 45 and 43.
        ulong whitePawnAttacks = ((whitePawns & ~FileH) >> 7) | ((whitePawns & ~FileA) >> 9);
        ulong blackPawnAttacks = ((blackPawns & ~FileA) << 7) | ((blackPawns & ~FileH) << 9);
        ulong occupied = board.Occupied;

        Reach whiteReach = default, blackReach = default;
        ulong whiteKingZone = KingZone(board, g, true), blackKingZone = KingZone(board, g, false);
        // The area leaves out own pieces and squares guarded by enemy pawns, but it limits only
        // the mobility count; the reach sets keep the full attacks.
        score += Mobility(board, g, true, occupied, ~board.WhitePieces & ~blackPawnAttacks, blackKingZone, ref whiteReach, ref trace);
        score -= Mobility(board, g, false, occupied, ~board.BlackPieces & ~whitePawnAttacks, whiteKingZone, ref blackReach, ref trace);
        // A king attacks its zone but its own square.
        ulong whiteAttacks = whiteReach.All | whitePawnAttacks | (whiteKingZone & ~board.Pieces(6));
        // These maps include squares held by the side's own pieces, which is how Threats can tell
        // a defended piece from a hanging one.
        ulong blackAttacks = blackReach.All | blackPawnAttacks | (blackKingZone & ~board.Pieces(-6));
        score += Threats(board, true, whiteReach, whiteAttacks, blackAttacks, blackPawnAttacks, ref trace);
        score -= Threats(board, false, blackReach, blackAttacks, whiteAttacks, whitePawnAttacks, ref trace);
        score += Placement(board, true, whitePawns, whitePawnAttacks, blackPawnAttacks, ref trace);
        score -= Placement(board, false, blackPawns, blackPawnAttacks, whitePawnAttacks, ref trace);

        score += Pawns(board, whitePawns, blackPawns, true, ref trace);
        score -= Pawns(board, blackPawns, whitePawns, false, ref trace);

        // Pieces a pawn attacks must usually give way; the side to move may still save them.
        int whiteThreatened = BitOperations.PopCount(blackPawnAttacks & board.WhitePieces & ~whitePawns);
        int blackThreatened = BitOperations.PopCount(whitePawnAttacks & board.BlackPieces & ~blackPawns);
        // One packed weight times the net count gives the same sum as scoring each side apart, and
        // the trace gets that same net count.
        score += EvaluationTables.PawnThreat[0] * (blackThreatened - whiteThreatened);
        trace.Add(EvaluationTerm.PawnThreat, 0, blackThreatened - whiteThreatened);

        score += KingShelter(board, true, whitePawns, blackPawns, ref trace) - KingShelter(board, false, blackPawns, whitePawns, ref trace);
        // The 1 and -1 sign only the trace counts; the subtraction here is what turns Black's
        // score round.
        score += RookFiles(board.Pieces(2), whitePawns, blackPawns, 1, ref trace) - RookFiles(board.Pieces(-2), blackPawns, whitePawns, -1, ref trace);

        // Two or more bishops earn the bonus once; the colour of their squares is not looked at.
        if (BitOperations.PopCount(board.Pieces(4)) >= 2)
        {
            score += EvaluationTables.BishopPair[0];
            trace.Add(EvaluationTerm.BishopPair, 0, 1);
        }
        if (BitOperations.PopCount(board.Pieces(-4)) >= 2)
        {
            score -= EvaluationTables.BishopPair[0];
            trace.Add(EvaluationTerm.BishopPair, 0, -1);
        }

        // Promotions can lift the piece count above that of a full set, and without the cap the
        // end game weight below would turn negative.
        phase = Math.Min(phase, EvaluationTables.FullPhase);
        trace.Phase(phase);
        int middle = EvaluationTables.MiddleOf(score), end = EvaluationTables.EndOf(score);
        // At full phase only the middle value counts, at phase 0 only the end value. From here on
        // the score is a plain number, no longer a packed pair, which is what Ending works on.
        int tapered = (middle * phase + end * (EvaluationTables.FullPhase - phase)) / EvaluationTables.FullPhase;
        return Ending(board, tapered, whitePawns, blackPawns);
    }

    /// <summary>What the board's running sum holds: every piece's material and square.</summary>
    private static void TraceMaterialAndSquares<TTrace>(cgBoard board, ref TTrace trace) where TTrace : struct, IEvaluationTrace
    {
        ReadOnlySpan<sbyte> codes = board.Codes;
        for (int s = 0; s < 64; s++)
        {
            int code = codes[s];
            if (code != 0)
            {
                int type = Math.Abs(code), sign = Math.Sign(code);
                trace.Add(EvaluationTerm.Material, type, sign);
                // The square tables are written from White's side, so a Black piece's square is
                // flipped by rows: 12 (row 1) becomes 52 (row 6), on the same file.
                trace.Add(EvaluationTables.SquaresOf(type), code > 0 ? s : s ^ 56, sign);
            }
        }
    }

    /// <summary>The squares around a king (and its own square): where attackers count.</summary>
    private static ulong KingZone(cgBoard board, BoardGeometry g, bool white)
    {
        ulong kings = board.Pieces((sbyte)(white ? 6 : -6));
        // With no king the trailing zero count would be 64, outside the board. An empty zone means
        // nobody can press on it.
        if (kings == 0)
        {
            return 0;
        }
        int king = BitOperations.TrailingZeroCount(kings);
        return g.King[king] | (1UL << king);
    }

    /// <summary>
    /// Reachable squares of knights, bishops, rooks and queens, not counting own pieces or squares
    /// enemy pawns guard; and the pressure of those that reach the enemy king's zone, by their
    /// summed weight once two or more pieces take part. Gathers the squares they reach in <paramref name="reach"/>.
    /// </summary>
    private static int Mobility<TTrace>(cgBoard board, BoardGeometry g, bool white, ulong occupied, ulong area, ulong enemyKingZone, ref Reach reach, ref TTrace trace)
        where TTrace : struct, IEvaluationTrace
    {
        int sign = white ? 1 : -1;
        int score = 0, attackers = 0, weight = 0;
        ulong knights = board.Pieces((sbyte)(3 * sign));
        while (knights != 0)
        {
            int s = BitOperations.TrailingZeroCount(knights);
            // Clears the lowest set bit, the piece just read, so that the loop ends after one pass
            // per piece.
            knights &= knights - 1;
            reach.Minor |= g.Knight[s];
            // The count itself is the table index, so a knight with no free square reads entry 0
            // and one with all its squares free reads entry 8.
            int n = BitOperations.PopCount(g.Knight[s] & area);
            score += EvaluationTables.KnightMobility[n];
            trace.Add(EvaluationTerm.KnightMobility, n, sign);
            Pressure(g.Knight[s], enemyKingZone, 2, ref attackers, ref weight);
        }
        ulong bishops = board.Pieces((sbyte)(4 * sign));
        while (bishops != 0)
        {
            int s = BitOperations.TrailingZeroCount(bishops);
            bishops &= bishops - 1;
            ulong squares = g.BishopAttacks(s, occupied);
            reach.Minor |= squares;
            int n = BitOperations.PopCount(squares & area);
            score += EvaluationTables.BishopMobility[n];
            trace.Add(EvaluationTerm.BishopMobility, n, sign);
            Pressure(squares, enemyKingZone, 2, ref attackers, ref weight);
        }
        ulong rooks = board.Pieces((sbyte)(2 * sign));
        while (rooks != 0)
        {
            int s = BitOperations.TrailingZeroCount(rooks);
            rooks &= rooks - 1;
            ulong squares = g.RookAttacks(s, occupied);
            reach.Rook |= squares;
            int n = BitOperations.PopCount(squares & area);
            score += EvaluationTables.RookMobility[n];
            trace.Add(EvaluationTerm.RookMobility, n, sign);
            Pressure(squares, enemyKingZone, 3, ref attackers, ref weight);
        }
        ulong queens = board.Pieces((sbyte)(5 * sign));
        while (queens != 0)
        {
            int s = BitOperations.TrailingZeroCount(queens);
            queens &= queens - 1;
            ulong squares = g.RookAttacks(s, occupied) | g.BishopAttacks(s, occupied);
            // Queens go straight into All and not into Minor or Rook, so Threats does not credit
            // their attacks by victim type, yet they still count for hanging and defended pieces.
            reach.All |= squares;
            int n = BitOperations.PopCount(squares & area);
            score += EvaluationTables.QueenMobility[n];
            trace.Add(EvaluationTerm.QueenMobility, n, sign);
            Pressure(squares, enemyKingZone, 5, ref attackers, ref weight);
        }
        // Completes All with the other kinds; pawn and king attacks are still missing and are
        // added by Evaluate.
        reach.All |= reach.Minor | reach.Rook;
        // A lone attacker earns nothing, whatever its weight. The summed weight is capped at the
        // last entry of the table.
        if (attackers >= 2)
        {
            int index = Math.Min(weight, EvaluationTables.KingAttack.Length - 1);
            score += EvaluationTables.KingAttack[index];
            trace.Add(EvaluationTerm.KingAttack, index, sign);
        }
        return score;
    }

    /// <summary>
    /// Counts a piece once as an attacker and adds its weight plus one for each zone square beyond
    /// the first. A knight hitting two squares gives 2 + 2 - 1 = 3 and a rook hitting one gives 3,
    /// so together they read entry 6 of KingAttack, if the table is that long.
    /// </summary>
    private static void Pressure(ulong reach, ulong zone, int pieceWeight, ref int attackers, ref int weight)
    {
        int hits = BitOperations.PopCount(reach & zone);
        if (hits > 0)
        {
            attackers++;
            weight += pieceWeight + hits - 1;
        }
    }

    /// <summary>Doubled, isolated and passed pawns of one side; a passed pawn is worth less with its way blocked, and more the farther the enemy king (and the nearer its own) is from the square ahead of it.</summary>
    private static int Pawns<TTrace>(cgBoard board, ulong own, ulong enemy, bool white, ref TTrace trace) where TTrace : struct, IEvaluationTrace
    {
        int sign = white ? 1 : -1;
        ulong ownKings = board.Pieces((sbyte)(6 * sign));
        ulong enemyKings = board.Pieces((sbyte)(-6 * sign));
        int score = 0;
        for (int f = 0; f < 8; f++)
        {
            int onFile = BitOperations.PopCount(own & (FileA << f));
            if (onFile == 0)
            {
                continue;
            }
            if (onFile > 1)
            {
                // The first pawn on a file is free: three on one file count twice.
                score += EvaluationTables.DoubledPawn[0] * (onFile - 1);
                trace.Add(EvaluationTerm.DoubledPawn, 0, sign * (onFile - 1));
            }
            if ((own & AdjacentFiles[f]) == 0)
            {
                // Each pawn on the file counts, so doubled pawns without neighbours pay for both
                // terms.
                score += EvaluationTables.IsolatedPawn[0] * onFile;
                trace.Add(EvaluationTerm.IsolatedPawn, 0, sign * onFile);
            }
        }
        ulong pawns = own;
        ulong[] passedMask = white ? WhitePassedMask : BlackPassedMask;
        while (pawns != 0)
        {
            int s = BitOperations.TrailingZeroCount(pawns);
            pawns &= pawns - 1;
            // Only enemy pawns spoil a passed pawn. With two own pawns on one file both may
            // qualify, and the rear one is blocked if the other stands right ahead of it.
            if ((passedMask[s] & enemy) == 0)
            {
                // Steps made from the pawn's starting row: White's row 6 and Black's row 1 give 0,
                // one step before promotion gives 5. Pawns must never stand on rows 0 or 7, or
                // this index and the square ahead would leave their ranges.
                int advanced = white ? 6 - (s >> 3) : (s >> 3) - 1;
                score += EvaluationTables.PassedPawn[advanced];
                trace.Add(EvaluationTerm.PassedPawn, advanced, sign);
                int ahead = white ? s - 8 : s + 8;
                // A piece of either colour blocks the way.
                if ((board.Occupied & (1UL << ahead)) != 0)
                {
                    score += EvaluationTables.PassedBlocked[advanced];
                    trace.Add(EvaluationTerm.PassedBlocked, advanced, sign);
                }
                if (ownKings != 0 && enemyKings != 0)
                {
                    int enemyDistance = Distance(BitOperations.TrailingZeroCount(enemyKings), ahead);
                    int ownDistance = Distance(BitOperations.TrailingZeroCount(ownKings), ahead);
                    // Each weight is multiplied by a distance in king moves, and the trace counts
                    // carry the same distance so that the reported sum stays linear in the
                    // weights.
                    score += EvaluationTables.PassedEnemyKing[advanced] * enemyDistance + EvaluationTables.PassedOwnKing[advanced] * ownDistance;
                    trace.Add(EvaluationTerm.PassedEnemyKing, advanced, sign * enemyDistance);
                    trace.Add(EvaluationTerm.PassedOwnKing, advanced, sign * ownDistance);
                }
            }
        }
        return score;
    }

    /// <summary>Pawns in front of a castled-side king, and a penalty for open files beside it.</summary>
    private static int KingShelter<TTrace>(cgBoard board, bool white, ulong own, ulong enemy, ref TTrace trace) where TTrace : struct, IEvaluationTrace
    {
        int sign = white ? 1 : -1;
        ulong kings = board.Pieces((sbyte)(6 * sign));
        if (kings == 0)
        {
            return 0;
        }
        int king = BitOperations.TrailingZeroCount(kings);
        int file = king & 7, row = king >> 3;
        // Kings on the two centre files, or beyond their first two rows, get no shelter score. The
        // row test also keeps the rows read below on the board: a White king on row 6 looks at
        // rows 5 and 4.
        if (file is 3 or 4 || (white ? row < 6 : row > 1))
        {
            return 0;
        }
        int score = 0;
        // A king on an edge file has two files to check instead of three.
        for (int f = Math.Max(0, file - 1); f <= Math.Min(7, file + 1); f++)
        {
            ulong fileMask = FileA << f;
            if ((own & fileMask) == 0)
            {
                score += EvaluationTables.ShelterMissing[0];
                trace.Add(EvaluationTerm.ShelterMissing, 0, sign);
            }
            else
            {
                // For a king on 62 (row 7, file 6), a pawn on 54 is near and one on 47 is far. A
                // pawn elsewhere on the file earns nothing but also avoids the missing-pawn term.
                int shieldRow = white ? row - 1 : row + 1;
                int twoRow = white ? row - 2 : row + 2;
                if ((own & (1UL << (shieldRow * 8 + f))) != 0)
                {
                    score += EvaluationTables.ShelterNear[0];
                    trace.Add(EvaluationTerm.ShelterNear, 0, sign);
                }
                else if ((own & (1UL << (twoRow * 8 + f))) != 0)
                {
                    score += EvaluationTables.ShelterFar[0];
                    trace.Add(EvaluationTerm.ShelterFar, 0, sign);
                }
            }
            // Checked whatever the own pawns are, so a file with no pawns at all takes both this
            // term and the missing one.
            if ((enemy & fileMask) == 0)
            {
                score += EvaluationTables.ShelterEnemyFileOpen[0];
                trace.Add(EvaluationTerm.ShelterEnemyFileOpen, 0, sign);
            }
        }
        return score;
    }

    /// <summary>
    /// Scores each rook whose file holds no own pawn, open if the enemy has none there either and
    /// half open otherwise. An own pawn behind the rook rules it out too, and two rooks on one file
    /// both count.
    /// </summary>
    private static int RookFiles<TTrace>(ulong rooks, ulong own, ulong enemy, int sign, ref TTrace trace) where TTrace : struct, IEvaluationTrace
    {
        int score = 0;
        while (rooks != 0)
        {
            int s = BitOperations.TrailingZeroCount(rooks);
            rooks &= rooks - 1;
            ulong fileMask = FileA << (s & 7);
            if ((own & fileMask) == 0)
            {
                bool open = (enemy & fileMask) == 0;
                score += open ? EvaluationTables.RookOpenFile[0] : EvaluationTables.RookHalfOpenFile[0];
                trace.Add(open ? EvaluationTerm.RookOpenFile : EvaluationTerm.RookHalfOpenFile, 0, sign);
            }
        }
        return score;
    }

    /// <summary>
    /// Endings without pawns: too little material to mate scores 0; against a lone king the
    /// stronger side is paid for driving it to the edge (to a corner of the bishop's colour with
    /// bishop and knight) and for bringing its own king near.
    /// </summary>
    private static int Ending(cgBoard board, int score, ulong whitePawns, ulong blackPawns)
    {
        if ((whitePawns | blackPawns) != 0)
        {
            return score;
        }
        int whiteMaterial = NonPawnMaterial(board, 1), blackMaterial = NonPawnMaterial(board, -1);
        // 365 is the value of one bishop, so this holds when each side has at most a single minor
        // piece.
        if (whiteMaterial <= 365 && blackMaterial <= 365)
        {
            return 0;
        }
        bool whiteStronger = whiteMaterial > blackMaterial;
        int lead = Math.Abs(whiteMaterial - blackMaterial);
        // A small lead is scaled down, as with rook against knight: 477 - 337 = 140. Equal
        // material also leaves here, so whiteStronger is never used for a tie.
        if (lead < 400)
        {
            return score / 4;
        }
        ulong weakSide = whiteStronger ? board.BlackPieces : board.WhitePieces;
        ulong weakKings = board.Pieces((sbyte)(whiteStronger ? -6 : 6));
        ulong strongKings = board.Pieces((sbyte)(whiteStronger ? 6 : -6));
        // The push applies only against a bare king. Queen against rook leads by 548 but returns
        // its score unchanged. Requiring one king on each side also keeps the square lookups below
        // valid.
        if (weakSide != weakKings || BitOperations.PopCount(weakKings) != 1 || BitOperations.PopCount(strongKings) != 1)
        {
            return score;
        }
        int lone = BitOperations.TrailingZeroCount(weakKings);
        int hunter = BitOperations.TrailingZeroCount(strongKings);
        int edge = EdgeDrive(board, whiteStronger, lone);
        // Counts files plus rows between the kings, at most 14, so this is never negative.
        int closeness = 14 - (Math.Abs((lone & 7) - (hunter & 7)) + Math.Abs((lone >> 3) - (hunter >> 3)));
        // With a rook, a lone king on file 7, row 0 and the hunter on file 5, row 2: edge 120,
        // closeness 14 - 4 = 10, so the bonus is 300 + 120 + 80 = 500.
        int bonus = 300 + edge + 8 * closeness;
        return score + (whiteStronger ? bonus : -bonus);
    }

    /// <summary>
    /// Returns a larger number the nearer the lone king is to where it can be mated. Ending calls
    /// it only without pawns on the board, so the test for bishop and knight need not look for
    /// them.
    /// </summary>
    private static int EdgeDrive(cgBoard board, bool whiteStronger, int lone)
    {
        int file = lone & 7, row = lone >> 3;
        sbyte sign = (sbyte)(whiteStronger ? 1 : -1);
        ulong bishops = board.Pieces((sbyte)(4 * sign));
        bool bishopAndKnightOnly = BitOperations.PopCount(bishops) == 1 && BitOperations.PopCount(board.Pieces((sbyte)(3 * sign))) == 1
            && (board.Pieces((sbyte)(2 * sign)) | board.Pieces((sbyte)(5 * sign))) == 0;
        if (bishopAndKnightOnly)
        {
            int b = BitOperations.TrailingZeroCount(bishops);
            bool lightBishop = (((b & 7) + (b >> 3)) & 1) == 0;
            // King moves to the nearer of the two corners of the bishop's colour: rows and files
            // 0,0 and 7,7 for a light one, the other two for a dark one. A king on file 2, row 1
            // against a light bishop is 2 away and gives 25 * 5 = 125.
            int toCorner = lightBishop
                ? Math.Min(Math.Max(file, row), Math.Max(7 - file, 7 - row))
                : Math.Min(Math.Max(7 - file, row), Math.Max(file, 7 - row));
            return 25 * (7 - toCorner);
        }
        // Each part is 0 on the two middle files or rows and 3 at the edge, so the sum runs from 0
        // to 6 and is highest in a corner.
        int fromCentre = Math.Max(3 - file, file - 4) + Math.Max(3 - row, row - 4);
        return 20 * fromCentre;
    }

    /// <summary>Piece values the rules of <see cref="Ending"/> are stated in, apart from the tuned material.</summary>
    private static ReadOnlySpan<int> EndingValue => [0, 82, 477, 337, 365, 1025, 0];

    /// <summary>
    /// The number of king moves between two squares on an empty board: the larger of the file and
    /// row gaps, so 62 to 45 is 2.
    /// </summary>
    private static int Distance(int a, int b) => Math.Max(Math.Abs((a & 7) - (b & 7)), Math.Abs((a >> 3) - (b >> 3)));

    /// <summary>
    /// Takes 1 for White and -1 for Black, and returns a positive total for either.
    /// </summary>
    private static int NonPawnMaterial(cgBoard board, int sign)
    {
        int total = 0;
        for (int type = 2; type <= 5; type++)
        {
            total += EndingValue[type] * BitOperations.PopCount(board.Pieces((sbyte)(type * sign)));
        }
        return total;
    }

    /// <summary>
    /// Uses the middle game values alone and no phase, so the sum is already a plain score from
    /// White's side. Kings are not counted.
    /// </summary>
    private static int MaterialOnly(cgBoard board)
    {
        int score = 0;
        for (int type = 1; type <= 5; type++)
        {
            score += EvaluationTables.MaterialMiddle[type]
                * (BitOperations.PopCount(board.Pieces((sbyte)type)) - BitOperations.PopCount(board.Pieces((sbyte)-type)));
        }
        return score;
    }
}
