#!/usr/bin/env bash
# When the window's first frame of the game is shown, from the process's start, against a bare
# raylib window drawing the same primitives (bench/BareWindow), in turn in each round:
#   bare        the bare window
#   build-first the Release build (dotnet build -c Release) on a fresh data folder: a first start
#   build-later the same build on that folder again: every later start
#   publ-first  the published build as the release makes it (dotnet publish -r linux-x64
#               --self-contained: the runtime and the game compiled ahead of time), fresh folder
#   publ-later  the published build on that folder again
# Prints every figure and, per kind, the median and its ratio to the bare window's median.
# Usage: DISPLAY=:71 bench/first-frame.sh [ROUNDS]   (an X display, e.g. Xvfb :71 -screen 0 540x960x24)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "building..." >&2
dotnet build -c Release src/Caromfield >/dev/null
dotnet build -c Release bench/BareWindow >/dev/null
dotnet publish src/Caromfield -c Release -r linux-x64 --self-contained true -o "$work/published" >/dev/null
dotnet run -c Release --project bench/Caromfield.Benchmarks -- --dump-frame "$work/frame.txt" >/dev/null 2>&1

shown() { grep -o 'First frame shown [0-9]*' | grep -o '[0-9]*$' || echo "none"; }
# The build runs through the dotnet host, the published build as a player starts it.
game() { "${@:1:$#-1}" --seconds 1 --window 540x960 --data-dir "${!#}" 2>&1 | shown; }

kinds=(bare build-first build-later publ-first publ-later)
for round in $(seq 1 "$rounds"); do
    rm -rf "$work/build-data" "$work/publ-data"
    figures[0]=$(dotnet bench/BareWindow/bin/Release/net10.0/bare-window.dll 1 "$work/frame.txt" | shown)
    figures[1]=$(game dotnet src/Caromfield/bin/Release/net10.0/caromfield.dll "$work/build-data")
    figures[2]=$(game dotnet src/Caromfield/bin/Release/net10.0/caromfield.dll "$work/build-data")
    figures[3]=$(game "$work/published/caromfield" "$work/publ-data")
    figures[4]=$(game "$work/published/caromfield" "$work/publ-data")
    for k in "${!kinds[@]}"; do echo "${kinds[$k]} ${figures[$k]}" >>"$work/all.txt"; done
    echo "round $round: ${kinds[*]} = ${figures[*]} ms"
done

median() { grep "^$1 " "$work/all.txt" | awk '{print $2}' | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
bare=$(median bare)
for kind in "${kinds[@]}"; do
    m=$(median "$kind")
    awk -v k="$kind" -v m="$m" -v b="$bare" -v all="$(grep "^$kind " "$work/all.txt" | awk '{print $2}' | sort -n | tr '\n' ' ')" \
        'BEGIN {printf "%-12s median %4d ms  ratio %.2f  (%s)\n", k, m, m / b, all}'
done
