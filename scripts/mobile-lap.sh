#!/usr/bin/env bash
# Drives the circuit with the phone interface and the mouse alone, one scheme per run, in the real window on a
# virtual X screen: picks the scheme with the top-left switch, then scripts/mobile-lap-driver.py steers by the
# game's --verbose trace of the car and saves a screenshot every five seconds. A finished lap shows the "Finished!"
# panel and the clock's "Best" line, and is saved in the data folder's lap records.
# Usage: scripts/mobile-lap.sh buttons|wheel|tilt [display number] [output folder] [seconds]
set -euo pipefail
SCHEME="${1:-buttons}"
DISPLAY_NUM="${2:-231}"
OUT="${3:-/tmp/mobile-lap-shots}"
SECONDS_TO_DRIVE="${4:-150}"
APP_DIR="${APP_DIR:-/tmp/mobile-lap-app}"
DATA_DIR="${DATA_DIR:-/tmp/mobile-lap-data}"
ROOT="$(cd "$(dirname "$0")/.." && pwd)"

case "$SCHEME" in
    buttons) switches=0 ;;
    wheel) switches=1 ;;
    tilt) switches=2 ;;
    *) echo "unknown scheme $SCHEME" >&2; exit 2 ;;
esac

mkdir -p "$OUT"
rm -rf "$DATA_DIR"
[ -n "${NO_BUILD:-}" ] || dotnet build "$ROOT/src/App/App.csproj" -o "$APP_DIR" -v q -nologo >/dev/null

Xvfb ":$DISPLAY_NUM" -screen 0 1280x720x24 >/dev/null 2>&1 &
XVFB=$!
export DISPLAY=":$DISPLAY_NUM"
sleep 1
"$APP_DIR/Torvak" --scene 1 --mobile --verbose --data-dir "$DATA_DIR" --lang 0 >"$OUT/game.log" 2>&1 &
GAME=$!
cleanup() { kill "$GAME" 2>/dev/null || true; kill "$XVFB" 2>/dev/null || true; }
trap cleanup EXIT

sleep 7
for _ in $(seq 1 "$switches"); do
    xdotool mousemove 110 40; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.5
done
python3 "$ROOT/scripts/mobile-lap-driver.py" "$SCHEME" "$OUT" "$SECONDS_TO_DRIVE" "$OUT/game.log"
sleep 1
import -window root "$OUT/$SCHEME-end.png"
# The lap record: its best lap in seconds, written when the finish line closes a lap through every gate.
python3 -c 'import glob,json,sys; [print(f, "best lap", json.load(open(f))["BestLap"]["v"], "s") for f in glob.glob(sys.argv[1] + "/laps/*.json")] or print("no lap record saved")' "$DATA_DIR"
echo "screenshots in $OUT"
