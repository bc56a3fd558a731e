#!/usr/bin/env bash
# Real-time factor of a headless autoplayed level, whole process (game seconds / wall seconds), runs of
# each build interleaved: bash bench/headless-speed.sh [LEVEL] [ROUNDS]
# GAMES="cmd1;cmd2" compares builds (default: the Release build). Build first: dotnet build Cornerbeat.sln -c Release
set -euo pipefail
cd "$(dirname "$0")/.."
level=${1:-0}
rounds=${2:-7}
IFS=';' read -r -a games <<<"${GAMES:-dotnet src/Cornerbeat.Desktop/bin/Release/net10.0/cornerbeat.dll}"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for _ in $(seq "$rounds"); do
  for i in "${!games[@]}"; do
    start=$(date +%s.%N)
    ${games[$i]} --headless --level "$level" --autoplay --report "$data/r.json" --data-dir "$data/$i" --config-dir "$data/$i" >/dev/null 2>&1
    end=$(date +%s.%N)
    # The simulated clock runs at 60 frames a second.
    frames=$(grep -o '"frames": [0-9]*' "$data/r.json" | grep -o '[0-9]*$')
    echo "$end $start $frames" | awk '{printf "%.3f %.1f\n", $1 - $2, $3 / 60 / ($1 - $2)}' >>"$data/$i.runs"
  done
done
for i in "${!games[@]}"; do
  sort -n "$data/$i.runs" | awk -v name="${games[$i]}" '{w[NR]=$1; f[NR]=$2} END {m=int((NR+1)/2); printf "%-70s %.3f s  %.1fx real time (median of %d)\n", name, w[m], f[m], NR}'
done
