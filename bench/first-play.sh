#!/usr/bin/env bash
# The first and second play of an own MP3 from the command line against its decode alone, fresh processes,
# runs interleaved: from the launch to the run laid out (its "run of" log line), with the log's stages, each
# from the launch too, since the song loads while the host starts ("Inject": the scene's services placed;
# "beats of": decoded and detected, or read back; "run of": the road laid out).
# Usage: bash bench/first-play.sh [FILE.mp3] [ROUNDS]  (without a file, a 5-minute 128 kbps song is rendered)
# Build first: dotnet build Cornerbeat.sln -c Release
set -euo pipefail
cd "$(dirname "$0")/.."
BENCH=bench/Cornerbeat.Bench/bin/Release/net10.0/Cornerbeat.Bench.dll
GAME=${GAME:-dotnet src/Cornerbeat.Desktop/bin/Release/net10.0/cornerbeat.dll}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
FILE=${1:-}
if [ -z "$FILE" ]; then FILE=$work/song.mp3; dotnet "$BENCH" mp3-song "$FILE" 300 >/dev/null; fi
ROUNDS=${2:-5}
now() { date +%s.%N; }
# Seconds since the epoch of the first log line matching a pattern.
stamp() { local line; line=$(grep -m1 "$2" "$1" | cut -c1-23); [ -n "$line" ] && date -u -d "$line" +%s.%N || echo nan; }
declare -A figures
add() { figures[$1]+="$2 "; }
play() { # name, data dir
  local start; start=$(now)
  $GAME --headless --song "$FILE" --autoplay --data-dir "$2" --config-dir "$2" >/dev/null 2>&1
  local log=$2/log.txt
  add "$1 to run" "$(echo "$(stamp "$log" 'run of ') - $start" | bc)"
  add "$1 start-up" "$(echo "$(stamp "$log" 'info: Inject ') - $start" | bc)"
  add "$1 beats" "$(echo "$(stamp "$log" 'beats of ') - $start" | bc)"
}
for round in $(seq "$ROUNDS"); do
  for decoder in managed native; do
    start=$(now); dotnet "$BENCH" mp3-decode "$FILE" $([ $decoder = native ] && echo --native) >/dev/null 2>&1
    add "decode $decoder" "$(echo "$(now) - $start" | bc)"
  done
  data=$work/data$round; mkdir -p "$data"
  play first "$data"
  play second "$data"
done
median() { tr ' ' '\n' | grep . | sort -g | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
native=$(echo "${figures[decode native]}" | median)
echo "$FILE, medians of $ROUNDS interleaved runs ($(nproc) cores), seconds"
for key in "decode managed" "decode native" "first start-up" "first beats" "first to run" "second start-up" "second beats" "second to run"; do
  m=$(echo "${figures[$key]}" | median)
  printf '%-16s %6.3f  (%4.2f x the native decode)\n' "$key" "$m" "$(echo "$m / $native" | bc -l)"
done
