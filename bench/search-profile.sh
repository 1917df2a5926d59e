#!/usr/bin/env bash
# Where the strong level's search spends its time: samples a UCI session that searches every bench
# position for a fixed time per move (a new game each), then sorts the samples by the first of our
# own functions on each call chain (from the leaf up) into the search's parts.
# Usage: bench/search-profile.sh [movetime ms] [rounds]   (default 100 ms, 2 rounds)
# Needs perf (Debian's linux-perf; installed when missing, as root).
set -euo pipefail
cd "$(dirname "$0")/.."
movetime=${1:-100}
rounds=${2:-2}
if ! command -v perf >/dev/null; then
  apt-get update -qq && apt-get install -y -qq --no-install-recommends linux-perf >/dev/null
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/Kingsreach.Game -c Release -o "$out/game" -v quiet -nologo >/dev/null
grep -o '"[^"]*/[^"]* [wb] [^"]*"' src/Kingsreach.Game/cli/BenchSuite.cs | tr -d '"' >"$out/fens"

session() {
  coproc UCI { "$out/game/kingsreach" uci; }
  echo uci >&"${UCI[1]}"
  for _ in $(seq "$rounds"); do
    while read -r fen; do
      printf 'ucinewgame\nposition fen %s\ngo movetime %s\n' "$fen" "$movetime" >&"${UCI[1]}"
      while read -r line <&"${UCI[0]}"; do
        [[ $line == bestmove* ]] && break
      done
    done <"$out/fens"
  done
  echo quit >&"${UCI[1]}"
  wait "$UCI_PID" || true
}
export -f session
export out movetime rounds
# Perf maps name the runtime's compiled code; the double mapping of code pages would hide it.
DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0 \
  perf record -q -F 2000 -e cpu-clock -g -o "$out/perf.data" bash -c session >/dev/null 2>&1
perf script -i "$out/perf.data" -F ip,sym 2>/dev/null | awk '
  function part(frame) {
    if (frame ~ /TranspositionTable::/) return "transposition table"
    if (frame ~ /Exchange::/) return "static exchange"
    if (frame ~ /Evaluation::|EvaluationTables/) return "evaluation"
    if (frame ~ /MoveOrdering::Pick/) return "ordering: picking"
    if (frame ~ /MoveOrdering::/) return "ordering: keys and history"
    if (frame ~ /cgBoard::(Generate|AddPawn|AddUnder|FindPinned|CanCastle|IsEnPassantSafe|EnPassantVictim|KeepKingSafe)/) return "move generation (legal)"
    if (frame ~ /cgBoard::KingAttacked/) return "check test"
    if (frame ~ /cgBoard::(MakeFast|UnmakeFast|ClearSquare|PutPiece|Count|SaveCastling|RestoreCastling)/) return "make and unmake"
    if (frame ~ /cgBoard::(KeyFor|CastlingRightsMask)/) return "position key"
    if (frame ~ /Search::/) return "search itself"
    return ""
  }
  function flush() {
    if (n == 0) return
    total++
    found = "other (runtime, start-up, unoptimised code)"
    for (i = 1; i <= n; i++) { p = part(frames[i]); if (p != "") { found = p; break } }
    count[found]++
    n = 0
  }
  /^[ \t]*$/ { flush(); next }
  { frames[++n] = $0 }
  END {
    flush()
    for (k in count) printf "%5.1f%%  %s\n", 100 * count[k] / total, k
  }' | sort -rn
