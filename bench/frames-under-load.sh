#!/usr/bin/env bash
# Frames of a level-3 window run (540x960, autoplay) beside the plain raylib program (400 cubes, bench/Cornerbeat.MinimalWindow),
# side by side on one virtual display: first as the machine is, then with 8 busy processes beside them.
#   bash bench/frames-under-load.sh [LEVEL]
# Per program: frames after the first second, frames over 25 ms (and their share), the longest frame, the load average
# at start and end; for the game also gcCollectionsInPlay, allocatedBytesPerFrameInPlay and where its long frames
# went (the window's stages: logic, draw, present, wait). GAME names another build's cornerbeat.dll.
# Build first: dotnet build Cornerbeat.sln -c Release
set -euo pipefail
cd "$(dirname "$0")/.."
level=${1:-3}
game=${GAME:-src/Cornerbeat.Desktop/bin/Release/net10.0/cornerbeat.dll}
minimal=bench/Cornerbeat.MinimalWindow/bin/Release/net10.0/Cornerbeat.MinimalWindow.dll
out=$(mktemp -d)
busy=()
stop_busy() { for p in "${busy[@]}"; do kill "$p" 2>/dev/null || true; done; busy=(); }
trap 'stop_busy; kill "$xvfb" 2>/dev/null || true; rm -rf "$out"' EXIT
display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1
export DISPLAY=$display
load() { cut -d' ' -f1 /proc/loadavg; }

run() { # phase
  local dir=$out/$1 seconds
  mkdir -p "$dir"
  echo "$(load)" >"$dir/load"
  dotnet "$game" --level "$level" --autoplay --window 540x960 --data-dir "$dir" --config-dir "$dir" --report "$dir/r.json" >/dev/null 2>&1 &
  local g=$!
  # The song's length, for the minimal program to run as long: level 3 is about 2 min.
  seconds=${SECONDS_MINIMAL:-130}
  dotnet "$minimal" --seconds "$seconds" >"$dir/minimal" 2>/dev/null &
  local m=$!
  # A window run stays on its result screen: it is ended once its report is written.
  for _ in $(seq 600); do [ -s "$dir/r.json" ] && break; sleep 1; done
  sleep 1
  kill "$g" 2>/dev/null || true
  wait "$g" "$m" || true
  echo "$(load)" >>"$dir/load"
}

figure() { grep -o "\"$2\": [0-9.]*" "$1" | awk '{print $2}'; }
report() { # phase, label
  local dir=$out/$1 frames over longest
  printf '%s (load average %s at start, %s at end)\n' "$2" "$(sed -n 1p "$dir/load")" "$(sed -n 2p "$dir/load")"
  frames=$(figure "$dir/r.json" frames); over=$(figure "$dir/r.json" framesOver25Ms)
  printf '  game     frames %6s  over 25 ms %5s (%5.2f %%)  longest %6s ms  gcCollectionsInPlay %s  allocatedBytesPerFrameInPlay %s\n' \
    "$frames" "$over" "$(echo "100 * $over / $frames" | bc -l)" "$(figure "$dir/r.json" longestFrameMs)" \
    "$(figure "$dir/r.json" gcCollectionsInPlay)" "$(figure "$dir/r.json" allocatedBytesPerFrameInPlay)"
  read -r _ mframes _ mover _ mlongest <"$dir/minimal"
  printf '  minimal  frames %6s  over 25 ms %5s (%5.2f %%)  longest %6s ms\n' "$mframes" "$mover" "$(echo "100 * $mover / $mframes" | bc -l)" "$mlongest"
  printf '  game / minimal, share over 25 ms: %s\n' "$(echo "$mover" | awk -v g="$over" -v gf="$frames" -v mf="$mframes" '{ if ($1 == 0) print "minimal had none"; else printf "%.2f\n", (g / gf) / ($1 / mf) }')"
  # Each long window frame's largest stage.
  { grep -ho 'window frame .*' "$dir/log.txt" || true; } | awk '{
      best = ""; top = -1
      for (i = 5; i <= NF; i += 2) { v = $(i + 1) + 0; if (v > top) { top = v; best = $i } }
      sub(/:$/, "", best); count[best]++ }
    END { printf "  game long frames by largest stage:"; for (s in count) printf " %s %d", s, count[s]; print "" }'
}

run quiet
report quiet "as the machine is"
for _ in $(seq 8); do (while :; do :; done) & busy+=($!); done
run loaded
stop_busy
report loaded "with 8 busy processes"
