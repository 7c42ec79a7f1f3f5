#!/usr/bin/env bash
# The first 10 s of the circuit with 24 circling cars, each run in a fresh process, under each runtime setting that
# bears on JIT warm-up: the plain JIT with tiers, without dynamic PGO, without tiers (also with the code warm-up on
# background threads, as the game ships: no tiers, code warm-up), and precompiled (ReadyToRun) with and without tiers.
# Each line: load time, first and worst frame, the steady frame (median of the last 2 s), how many frames took more
# than twice the steady one, and the same for the physics step alone. Usage: scripts/warm-up.sh [runs per setting, default 3] [cars, default 24]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
cars=${2:-24}
out=$(mktemp -d)
dotnet build bench/Benchmarks -c Release -o "$out/jit" >/dev/null
dotnet publish bench/Benchmarks -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$out/r2r" >/dev/null
run() {
  local label=$1 dir=$2 extra=$3; shift 3
  for _ in $(seq "$runs"); do
    printf '%-40s ' "$label"
    env "$@" "$dir/Benchmarks" warmup "$cars" $extra | tail -1
  done
}
run "JIT, tiered"                        "$out/jit" "" DOTNET_TieredCompilation=1
run "JIT, tiered, no dynamic PGO"        "$out/jit" "" DOTNET_TieredPGO=0
run "JIT, no tiers"                      "$out/jit" "" DOTNET_TieredCompilation=0
run "JIT, no tiers, code warm-up (game)" "$out/jit" --code-warm-up DOTNET_TieredCompilation=0
run "ReadyToRun, tiered"                 "$out/r2r" "" DOTNET_TieredCompilation=1
run "ReadyToRun, tiered, no PGO"         "$out/r2r" "" DOTNET_TieredPGO=0
run "ReadyToRun, no tiers"               "$out/r2r" "" DOTNET_TieredCompilation=0
rm -rf "$out"
