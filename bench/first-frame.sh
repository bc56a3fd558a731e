#!/usr/bin/env bash
# The game's first frame against a minimal raylib program's (window and audio device opened, one frame
# drawn), whole processes, interleaved on one virtual display: bash bench/first-frame.sh [ROUNDS]
# GAME and MINIMAL name other commands, e.g. GAME=out/publish/cornerbeat-0.9.0-linux-x64/cornerbeat.
# Build first: dotnet build Cornerbeat.sln -c Release
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
game=${GAME:-dotnet src/Cornerbeat.Desktop/bin/Release/net10.0/cornerbeat.dll}
minimal=${MINIMAL:-dotnet bench/Cornerbeat.MinimalWindow/bin/Release/net10.0/Cornerbeat.MinimalWindow.dll}
data=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$data"' EXIT
display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1
export DISPLAY=$display

seconds() { local start end; start=$(date +%s.%N); "$@" >/dev/null 2>&1 || true; end=$(date +%s.%N); echo "$end - $start" | bc; }
median() { sort -n | awk '{a[NR]=$1} END {if (NR) print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }
# Milliseconds from the process's start to its first frame on screen, as each program reports it.
shown() { { grep -ho 'first frame shown [0-9]* ms' "$@" || true; } | tail -n 1 | awk '{print $4 / 1000}'; }

game_run() { # name, extra options
  local name=$1; shift
  seconds $game --frames 1 --data-dir "$data" --config-dir "$data" "$@" >>"$data/$name.process"
  shown "$data/log.txt" >>"$data/$name.shown"
}
minimal_run() {
  local start end
  start=$(date +%s.%N); $minimal >"$data/minimal.out" 2>/dev/null || true; end=$(date +%s.%N)
  echo "$end - $start" | bc >>"$data/minimal.process"
  shown "$data/minimal.out" >>"$data/minimal.shown"
}

# One run each first, so that every measured run finds the files in the page cache and the game's data folder made.
minimal_run; game_run menu
rm -f "$data"/*.process "$data"/*.shown
for _ in $(seq "$rounds"); do
  minimal_run
  game_run menu
  game_run level --level 3
done
row() { # label, name
  local process shown first
  process=$(median <"$data/$2.process"); shown=$(median <"$data/$2.shown")
  # A build from before the first frame was logged gives the whole process only.
  first="n/a"
  [ -z "$shown" ] || first=$(printf '%.3f s (%.2fx)' "$shown" "$(echo "$shown / $ms" | bc -l)")
  printf '%-16s first frame %-16s   whole process %.3f s (%.2fx)\n' "$1" "$first" "$process" "$(echo "$process / $mp" | bc -l)"
}
ms=$(median <"$data/minimal.shown"); mp=$(median <"$data/minimal.process")
row "minimal raylib" minimal
row "game" menu
row "game --level 3" level
