#!/usr/bin/env bash
# The window on a disk whose every flush takes 50 ms: bench/slow-flush.c, built here, is preloaded
# into the game, whose fsync and fdatasync then sleep 50 ms first. The game starts on a saved game
# with a large score (made by a short headless autoplay and raised through export and import), and
# key 1 (buy the first upgrade row) is pressed ten times a second for 20 s. Prints the run's
# --frame-stats line and the tap line's saved level before and after (key 1 buys the tap row).
# SHOT=FILE also writes the last frame.
# Usage: DISPLAY=:120 bench/slow-flush.sh [BUILD_DLL]   (an X display, e.g. Xvfb :120 -screen 0 540x960x24)
set -euo pipefail
cd "$(dirname "$0")/.."
game=${1:-src/Caromfield/bin/Release/net10.0/caromfield.dll}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

gcc -shared -fPIC -O2 -o "$work/slow-flush.so" ${SHIM_SOURCE:-bench/slow-flush.c} -ldl
[ "$#" -ge 1 ] || dotnet build -c Release src/Caromfield >/dev/null

# A saved game with something to buy: two game minutes of autoplay, then a score of 1e30.
dotnet "$game" --headless --autoplay --seconds 120 --data-dir "$work/data" >/dev/null 2>&1
dotnet "$game" export "$work/save.json" --data-dir "$work/data" >/dev/null
python3 - "$work/save.json" <<'PY'
import json, sys
path = sys.argv[1]
save = json.load(open(path))
def raise_score(node):
    if isinstance(node, dict):
        for key, value in node.items():
            if key in ("score", "total_score") and isinstance(value, str): node[key] = "1e30"
            else: raise_score(value)
    elif isinstance(node, list):
        for value in node: raise_score(value)
raise_score(save)
json.dump(save, open(path, "w"))
PY
dotnet "$game" import "$work/save.json" --data-dir "$work/data" >/dev/null
before=$(sqlite3 -readonly "$work/data/save.db" "SELECT int_value FROM kv WHERE key = 'tap_level'")

LD_PRELOAD="$work/slow-flush.so" dotnet "$game" --window 540x960 --seconds 30 --data-dir "$work/data" \
    --frame-stats "$work/frames.json" ${SHOT:+--screenshot "$SHOT"} >"$work/game.log" 2>&1 &
pid=$!
# The window shows the game within a few seconds; the keys go to it through the X server.
for _ in $(seq 1 300); do grep -q "First frame shown" "$work/game.log" && break; kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
if ! grep -q "First frame shown" "$work/game.log"; then
    echo "the game showed no frame:" >&2
    tail -5 "$work/game.log" >&2
    kill "$pid" 2>/dev/null || true
    exit 1
fi
sleep 2
for _ in $(seq 1 200); do xdotool key 1; sleep 0.1; done
wait "$pid"
[ -z "${KEEP_LOG:-}" ] || cp "$work/game.log" "$KEEP_LOG"
echo "frames: $(cat "$work/frames.json")"
level() { sqlite3 -readonly "$work/data/save.db" "SELECT int_value FROM kv WHERE key = 'tap_level'"; }
echo "tap level saved at quit: $(level) (was $before)"
grep -E "could not be saved|ERROR" "$work/game.log" | head -5 || true
