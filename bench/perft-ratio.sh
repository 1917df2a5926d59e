#!/usr/bin/env bash
# Move-generation speed against Debian's stockfish package (an outside reference, never part of
# the game): both count the same tree, whole process, in the same run, alternating.
# Usage: bench/perft-ratio.sh [depth] [rounds]   (default depth 7 from the start, 2 rounds)
set -euo pipefail
cd "$(dirname "$0")/.."
depth=${1:-7}
rounds=${2:-2}
if [ ! -x /usr/games/stockfish ]; then
  apt-get update -qq && apt-get install -y -qq --no-install-recommends stockfish >/dev/null
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/Kingsreach.Game -c Release -o "$out/game" -v quiet -nologo >/dev/null
ours=0
theirs=0
for _ in $(seq "$rounds"); do
  start=$(date +%s.%N)
  "$out/game/kingsreach" perft --depth "$depth" --standard >/dev/null
  ours=$(echo "$ours + $(date +%s.%N) - $start" | bc)
  start=$(date +%s.%N)
  echo "go perft $depth" | /usr/games/stockfish >/dev/null
  theirs=$(echo "$theirs + $(date +%s.%N) - $start" | bc)
done
echo "perft $depth, $rounds rounds: kingsreach ${ours} s, stockfish ${theirs} s, speed ratio $(echo "scale=3; $theirs / $ours" | bc)"
