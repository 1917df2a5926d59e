#!/usr/bin/env bash
# Level 5 against Debian's stockfish package (an outside reference engine, never part of the game).
# Usage: bench/match.sh [match options], e.g.
#   bench/match.sh --elo 2000 --movetime 100 --games 40 --parallel 4
#   bench/match.sh --endgames --movetime 100
#   bench/match.sh --baseline OLD/kingsreach --movetime 20 --games 400 --random-plies 4 --parallel 8
# Installs the package when it is missing (needs root), builds both programs in Release and runs
# the arbiter in bench/Kingsreach.Bench/match; results go to standard output.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ ! -x /usr/games/stockfish ]; then
  apt-get update -qq && apt-get install -y -qq --no-install-recommends stockfish >/dev/null
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/Kingsreach.Game -c Release -o "$out/game" -v quiet -nologo >/dev/null
dotnet build bench/Kingsreach.Bench -c Release -o "$out/bench" -v quiet -nologo >/dev/null
dotnet "$out/bench/Kingsreach.Bench.dll" match --kingsreach "$out/game/kingsreach" --opponent /usr/games/stockfish "$@"
