#!/usr/bin/env bash
# The game window's processor time on still screens, under a virtual X screen of 1366x768.
# Usage: bench/idle.sh [--settle S] [--seconds S]
# Builds the game and the benchmarks in Release; results go to standard output.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/Kingsreach.Game -c Release -o "$out/game" -v quiet -nologo >/dev/null
dotnet build bench/Kingsreach.Bench -c Release -o "$out/bench" -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1366x768x24" dotnet "$out/bench/Kingsreach.Bench.dll" idle-cpu --kingsreach "$out/game/kingsreach" "$@"
