#!/usr/bin/env bash
# Records what a player hears on a round trip in the real window: the hub, walking into the free cube, the circuit
# with the engine on, the window losing focus and getting it back, the pause menu, the main menu and the hub again.
# A PulseAudio null sink takes the sound; a 3 kHz beep played into it marks time 0, and each step's time is logged,
# so that the level of every stretch (and the largest sample-to-sample step, a click) can be read from the recording.
# Needs: pulseaudio pulseaudio-utils xvfb xdotool imagemagick sox x11-utils (xmessage takes the focus away).
# Usage: scripts/sound-round-trip.sh [OUT-DIR] [DISPLAY-NUMBER]   (default /tmp/sound-round-trip, :152)
set -euo pipefail
out=${1:-/tmp/sound-round-trip}
display=${2:-152}
root=$(cd "$(dirname "$0")/.." && pwd)
app="$out/app"
mkdir -p "$out"
rm -rf "$out/data"
export XDG_RUNTIME_DIR="$out/xdg"
mkdir -p "$XDG_RUNTIME_DIR" && chmod 700 "$XDG_RUNTIME_DIR"
dotnet build "$root/src/App/App.csproj" -o "$app" -v q -nologo >/dev/null
sox -n -r 48000 -c 1 "$out/beep.wav" synth 0.1 sine 3000 vol 0.5

pulseaudio --daemonize=no --exit-idle-time=-1 -n --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=probe" >"$out/pulse.log" 2>&1 &
pulse=$!
Xvfb ":$display" -screen 0 1280x720x24 >"$out/xvfb.log" 2>&1 &
xvfb=$!
export DISPLAY=":$display"
rec=""; game=""; other=""
trap 'kill $other $game $rec $pulse $xvfb 2>/dev/null || true' EXIT
sleep 1.5
# Short fragments: with the default ones the monitor loses the first seconds of a stream.
parecord --latency-msec=20 --device=probe.monitor --file-format=wav --rate=48000 --channels=1 --format=s16le "$out/recording.wav" &
rec=$!
PULSE_SINK=probe "$app/Torvak" --data-dir "$out/data" --lang 0 >"$out/game.log" 2>&1 &
game=$!

: >"$out/marks.txt"
now() { date +%s.%N; }
mark() { echo "$(now) $1" >>"$out/marks.txt"; }
step=0
shot() { step=$((step + 1)); import -window root "$out/$(printf '%02d' "$step")-$1.png"; }
key() { xdotool keydown "$1"; sleep "${2:-0.3}"; xdotool keyup "$1"; }
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.5; }
close_advert() { sleep 3.5; click 1176 56; sleep 0.5; }

sleep 5
PULSE_SINK=probe paplay "$out/beep.wav"; mark beep
sleep 1
close_advert
click 730 152                  # the tutorial prompt's Skip
mark hub
sleep 2
shot hub
key a 1.6                      # over to the free car's cube
key w 3.5
mark loading
sleep 4
close_advert
mark circuit
shot circuit
xdotool keydown w; sleep 3; mark driving; shot driving; sleep 1
# Another window takes the focus while the throttle is held; then the game's window gets it back.
xmessage -geometry 300x60+900+600 "elsewhere" &
other=$!
sleep 1
xdotool windowfocus --sync "$(xdotool search --name '^xmessage$' | head -1)" || true
mark unfocused
sleep 2
shot unfocused
xdotool windowfocus --sync "$(xdotool search --name '^Torvak$' | head -1)" || true
mark refocused
sleep 2
xdotool keyup w
mark coasting
sleep 1
key Escape
mark paused
sleep 1
close_advert
shot pause-panel
sleep 2
click 640 450                  # Main menu
mark menu
sleep 4
close_advert
mark hub-again
shot hub-again
sleep 3
mark end
kill -INT $rec; wait $rec 2>/dev/null || true
kill $other 2>/dev/null || true

# The recording starts with the game's stream; the beep gives the offset to the logged times.
python3 - "$out" <<'PY'
import subprocess, sys, wave, array
out = sys.argv[1]
w = wave.open(f"{out}/recording.wav"); rate = w.getframerate()
x = array.array('h', w.readframes(w.getnframes())); w.close()
x = [v / 32768 for v in x]
marks = [l.split() for l in open(f"{out}/marks.txt")]
t0 = float(marks[0][0])
# The beep: the first 5 ms block with a strong 3 kHz tone.
import math
def tone(a, b, hz=3000.0):
    k = 2 * math.cos(2 * math.pi * hz / rate); s1 = s2 = 0.0
    for v in x[a:b]:
        s = v + k * s1 - s2; s2 = s1; s1 = s
    return 2 * math.sqrt(max(0.0, s1 * s1 + s2 * s2 - k * s1 * s2)) / max(1, b - a)
step = rate // 200
beep = next((i for i in range(0, len(x) - step, step) if tone(i, i + step) > 0.1), None)
if beep is None:
    print("no beep in the recording"); sys.exit(1)
print(f"recording {len(x) / rate:.1f} s, beep at {beep / rate:.2f} s")
def at(t): return beep + int((float(t) - t0) * rate)
def stats(a, b):
    seg = x[max(0, a):min(len(x), b)]
    if not seg: return 0, 0, 0
    rms = math.sqrt(sum(v * v for v in seg) / len(seg)); peak = max(abs(v) for v in seg)
    jump = max((abs(seg[i] - seg[i - 1]) for i in range(1, len(seg))), default=0)
    return rms, peak, jump
def db(v): return 20 * math.log10(v) if v > 1e-6 else -120
for (ta, name), (tb, _) in zip(marks, marks[1:]):
    rms, peak, jump = stats(at(ta) + rate // 10, at(tb))
    print(f"{name:>10} {float(ta) - t0:6.1f}..{float(tb) - t0:6.1f} s: rms {db(rms):6.1f} dBFS, peak {peak:.3f}, largest step {jump:.4f}")
for t, name in marks:
    if name in ("loading", "circuit", "paused", "menu", "hub-again", "unfocused", "refocused"):
        rms, peak, jump = stats(at(t) - rate // 2, at(t) + rate * 3)
        print(f"around {name:>9}: largest sample-to-sample step {jump:.4f} (peak {peak:.3f})")
PY
