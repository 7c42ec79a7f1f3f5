#!/usr/bin/env bash
# Plays a player's round trip in the real window on a virtual X screen with OS-level key and mouse events,
# saving a screenshot per step: hub, close the advert, skip the tutorial, the free cube, the circuit, pause and
# resume, back to the hub through the pause menu, walking, pause in the hub, a rewarded advert, the priced cube,
# the bought car into the pond and back to the hub, then a full recorded lap replayed in the window, its finish
# panel's Main menu clicked with the mouse, and the hub's shop opened and closed.
# Usage: scripts/play-round-trip.sh [display number] [output folder]
set -euo pipefail
DISPLAY_NUM="${1:-31}"
OUT="${2:-/tmp/trip-shots}"
APP_DIR="${APP_DIR:-/tmp/trip-app}"
DATA_DIR="${DATA_DIR:-/tmp/trip-data}"
ROOT="$(cd "$(dirname "$0")/.." && pwd)"

mkdir -p "$OUT"
rm -rf "$DATA_DIR"
dotnet build "$ROOT/src/App/App.csproj" -o "$APP_DIR" -v q -nologo >/dev/null

Xvfb ":$DISPLAY_NUM" -screen 0 1280x720x24 >/dev/null 2>&1 &
XVFB=$!
export DISPLAY=":$DISPLAY_NUM"
sleep 1
"$APP_DIR/Torvak" --data-dir "$DATA_DIR" --lang 0 >"$OUT/game.log" 2>&1 &
GAME=$!
cleanup() { kill "$GAME" 2>/dev/null || true; kill "$XVFB" 2>/dev/null || true; }
trap cleanup EXIT

step=0
shot() { step=$((step + 1)); import -window root "$OUT/$(printf '%02d' "$step")-$1.png"; }
key() { xdotool keydown "$1"; sleep "${2:-0.3}"; xdotool keyup "$1"; }
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.5; }
# The offline advert's close button, top right; it works after three seconds.
close_advert() { sleep 3.5; click 1176 56; sleep 0.5; }

sleep 6
shot hub-advert
close_advert
shot hub
click 730 152                  # the tutorial prompt's Skip, under the hint
shot tutorial-skipped
key a 1.6                      # over to the free car's cube on the left
key w 3.5
shot free-cube-slider
sleep 4
shot circuit-advert
close_advert
shot circuit
key w 4
shot driving
key Escape
sleep 1
shot pause-in-circuit
close_advert
shot pause-panel
click 640 290                  # Resume
key w 2
shot resumed
key Escape
sleep 1
close_advert
click 640 450                  # Main menu
sleep 4
shot hub-again-advert
close_advert
shot hub-again
key w 1
shot hub-walked
key Escape
sleep 1
close_advert
shot hub-paused
click 640 290                  # Resume
shot hub-resumed
click 140 440                  # the rewarded advert, in the menu column
sleep 5.5
shot reward-advert
click 1176 56
sleep 1.5
shot score-150
key w 3                        # into the priced car's cube
shot buy-panel
click 540 468                  # Buy
sleep 4.5
shot sport-circuit-advert
close_advert
shot sport-circuit
# Off the grid, past the start gantry's right pillar, then hard right into the pond beside the straight.
xdotool keydown w; sleep 2.0; xdotool keydown d; sleep 2.0; xdotool keyup d
shot sport-at-pond
xdotool keyup w
sleep 3
shot hub-after-pond-advert
close_advert
shot hub-after-pond
click 140 260                  # Shop: the mouse still works
shot hub-shop
click 640 530                  # Close the shop
shot hub-shop-closed
key w 1
shot hub-walked-again
kill "$GAME" 2>/dev/null || true
wait "$GAME" 2>/dev/null || true

# The lap: a full lap through the gates (scripts/full-lap.input, written by tools/LapRecorder) replayed in the
# window. When the recording ends the window's keyboard and mouse take over, so the finish panel's "Main menu" is
# clicked with the real mouse and the trip goes on in the hub.
"$APP_DIR/Torvak" --data-dir "$DATA_DIR" --lang 0 --scene 1 --input "$ROOT/scripts/full-lap.input" --verbose >"$OUT/lap.log" 2>&1 &
GAME=$!
sleep 30
shot lap-under-way
for _ in $(seq 1 150); do grep -q "Input replay finished" "$OUT/lap.log" && break; sleep 2; done
grep -q "Input replay finished" "$OUT/lap.log" || { echo "the replayed lap did not end" >&2; exit 1; }
sleep 1
shot lap-finish-panel
click 810 490                  # the finish panel's Main menu
sleep 4
shot hub-after-lap-advert
close_advert
shot hub-after-lap
key w 1
click 140 260                  # Shop: the mouse works after the replay
shot hub-after-lap-shop
click 640 530                  # Close the shop
shot hub-after-lap-shop-closed
echo "screenshots in $OUT"
