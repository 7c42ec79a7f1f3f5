#!/usr/bin/env bash
# Records a scripted drive through a PulseAudio null sink and checks the recording against the game's rpm log.
# Needs: apt-get install -y pulseaudio pulseaudio-utils xvfb (and the window's packages, scripts/install-deps.sh).
# Usage: scripts/sound-check.sh [OUT-DIR] [DISPLAY-NUMBER]   (default /tmp/sound-check, :151)
set -euo pipefail
out=${1:-/tmp/sound-check}
display=${2:-151}
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$out"
export XDG_RUNTIME_DIR="$out/xdg"
mkdir -p "$XDG_RUNTIME_DIR" && chmod 700 "$XDG_RUNTIME_DIR"

dotnet build "$root/tools/SoundCheck" -c Release -o "$out/bin" -v q -nologo >/dev/null

pulseaudio --daemonize=no --exit-idle-time=-1 -n --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=probe" >"$out/pulse.log" 2>&1 &
pulse=$!
Xvfb ":$display" -screen 0 1280x720x24 >"$out/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill $rec $pulse $xvfb 2>/dev/null || true' EXIT
sleep 1.5
# Short fragments: with the default ones the monitor loses the first seconds of the game's stream.
parecord --latency-msec=20 --device=probe.monitor --file-format=wav --rate=48000 --channels=1 --format=s16le "$out/recording.wav" &
rec=$!
PULSE_SINK=probe DISPLAY=":$display" "$out/bin/sound-check" drive "$out/rpm.csv"
sleep 1
kill -INT $rec; wait $rec 2>/dev/null || true
"$out/bin/sound-check" analyse "$out/recording.wav" "$out/rpm.csv" "$out"
